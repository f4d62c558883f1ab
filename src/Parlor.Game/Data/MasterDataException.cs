namespace Parlor.Data;

/// <summary>Authored data that cannot be played; the message is one line naming the asset, the record and the field.</summary>
public sealed class MasterDataException : Exception
{
    public MasterDataException()
    {
    }

    public MasterDataException(string message)
        : base(message)
    {
    }

    public MasterDataException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
