namespace Parlor.Engine.Rendering;

/// <summary>A render backend that counts the bytes it sends to the GPU (buffers and textures).</summary>
public interface IUploadCounter
{
    /// <summary>Bytes uploaded since the backend was created.</summary>
    long UploadedBytes { get; }
}
