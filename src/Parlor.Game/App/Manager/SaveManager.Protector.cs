using System.Security.Cryptography;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>An integer held XOR-masked with a random value chosen when the holder is created.</summary>
    public sealed class Protector
    {
        private readonly int _Mask = RandomNumberGenerator.GetInt32(int.MinValue, int.MaxValue);
        private int _Masked;

        public Protector()
        {
            _Masked = _Mask;
        }

        public int Value
        {
            get => _Masked ^ _Mask;
            set => _Masked = value ^ _Mask;
        }
    }
}
