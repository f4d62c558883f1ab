namespace Parlor.Engine.Platform;

/// <summary>
/// The seam through which the game reaches native services. A call names a class and method and passes string
/// arguments; a reply, when there is one, is delivered to a named receiver method of a named object.
/// </summary>
public interface INativeBridge
{
    /// <summary>Calls a native static method; returns its result as text, or null.</summary>
    string? CallStatic(string className, string method, params string[] arguments);

    /// <summary>Registers the receiver of replies sent to the named object.</summary>
    void SetReceiver(string objectName, Action<string, string> receiver);
}
