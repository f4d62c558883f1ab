namespace Parlor.App.Scene;

public partial class Base
{
    public enum Status
    {
        Notset = -1,
        Active = 0,
        Inactive = 1,
        Destroy = 2,
    }

    /// <summary>A clean-up step: started, then checked every frame until it reports done.</summary>
    public sealed class CleanupParam
    {
        public System.Action? Start;
        public Func<bool>? Check;
    }
}
