namespace Parlor.Core.Save;

/// <summary>Why a save could not be written, as the player is told it.</summary>
public enum SaveFailureReason
{
    /// <summary>No space left on the disk.</summary>
    DiskFull = 0,

    /// <summary>The data directory or a save file may not be written (read-only, permissions).</summary>
    AccessDenied = 1,

    /// <summary>Anything else: something stands where a save file must go, an input/output error.</summary>
    CannotWrite = 2,
}

/// <summary>Sorts a failed write's exception into a <see cref="SaveFailureReason"/>.</summary>
public static class SaveFailureReasons
{
    // "No space left on device" (ENOSPC) on Unix; ERROR_HANDLE_DISK_FULL and ERROR_DISK_FULL on Windows.
    private const int NoSpaceErrno = 28;
    private const int WindowsHandleDiskFull = unchecked((int)0x80070027);
    private const int WindowsDiskFull = unchecked((int)0x80070070);

    /// <summary>The reason behind <paramref name="exception"/>.</summary>
    public static SaveFailureReason Of(Exception exception)
    {
        ArgumentNullException.ThrowIfNull(exception);
        if (exception is UnauthorizedAccessException)
        {
            return SaveFailureReason.AccessDenied;
        }
        int code = exception.HResult;
        if (code is NoSpaceErrno or WindowsHandleDiskFull or WindowsDiskFull)
        {
            return SaveFailureReason.DiskFull;
        }
        return SaveFailureReason.CannotWrite;
    }

    /// <summary>The text id of the notice shown for <paramref name="reason"/>.</summary>
    public static string TextId(SaveFailureReason reason) => reason switch
    {
        SaveFailureReason.DiskFull => "Save_Failed_DiskFull",
        SaveFailureReason.AccessDenied => "Save_Failed_AccessDenied",
        _ => "Save_Failed_CannotWrite",
    };
}
