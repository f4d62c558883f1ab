using System.Security.Cryptography;
using System.Text;

namespace Parlor.Core.Save;

/// <summary>AES-128 in CBC mode with zero padding: nothing is removed on decryption.</summary>
public sealed class SaveCipher : IDisposable
{
    private readonly Aes _Aes;
    private readonly byte[] _IV;

    public SaveCipher(string aesKey, string aesIV)
    {
        byte[] key = Encoding.UTF8.GetBytes(aesKey);
        _IV = Encoding.UTF8.GetBytes(aesIV);
        if (key.Length != SaveSettings.CipherBytes || _IV.Length != SaveSettings.CipherBytes)
        {
            throw new ArgumentException("The save cipher key and IV must be 16 bytes each.");
        }
        _Aes = Aes.Create();
        _Aes.Key = key;
    }

    /// <summary>Encrypts <paramref name="org"/>, extended with zero bytes to a whole number of blocks.</summary>
    public byte[] EnCrypt(byte[] org) => _Aes.EncryptCbc(org, _IV, PaddingMode.Zeros);

    /// <summary>Decrypts <paramref name="org"/> into as many bytes as it holds; throws when it is not whole blocks.</summary>
    public byte[] Decrypt(byte[] org) => _Aes.DecryptCbc(org, _IV, PaddingMode.None);

    public void Dispose() => _Aes.Dispose();
}
