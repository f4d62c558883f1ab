using System.Security.Cryptography;

namespace Parlor.Core;

public abstract partial class SaveSystem
{
    /// <summary>The system file: the version and the hash of the game file between random filler numbers.</summary>
    public sealed class SystemData
    {
        public const int VersionCode = 1;

        /// <summary>Length of the system file in bytes.</summary>
        public const int FileLength = 89;

        public int Version = VersionCode;
        public string? HashCode;
        public bool IsLoaded;

        public void Save(BinaryWriter w)
        {
            ArgumentNullException.ThrowIfNull(w);
            w.Write(Filler());
            w.Write(VersionCode);
            w.Write(Filler());
            w.Write(Filler());
            w.Write(HashCode ?? string.Empty);
            w.Write(Filler());
            w.Write(Filler());
        }

        /// <summary>Reads the layout back, keeping the version and the hash; each is kept as soon as it is read.</summary>
        public void Load(BinaryReader r)
        {
            ArgumentNullException.ThrowIfNull(r);
            r.ReadInt32();
            Version = r.ReadInt32();
            r.ReadInt32();
            r.ReadInt32();
            HashCode = r.ReadString();
            r.ReadInt32();
            r.ReadInt32();
        }

        // The filler only makes the file look less regular; it is never read back, so it need not be reproducible.
        private static int Filler() => RandomNumberGenerator.GetInt32(int.MaxValue);
    }
}
