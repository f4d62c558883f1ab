namespace Parlor.Engine.Platform;

/// <summary>
/// The seam through which the game reaches native services: static and instance methods of named native classes
/// with plain arguments, and intents built by the game. A desktop has none of these; its bridge logs each call and
/// answers as a device without the feature would.
/// </summary>
public interface INativeBridge
{
    /// <summary>Calls a native static method; returns its result as text, or null.</summary>
    string? CallStatic(string className, string method, params object[] arguments);

    /// <summary>Creates an instance of a native class and calls a method on it; returns its result as text, or null.</summary>
    string? CallInstance(string className, string method, params object[] arguments);

    /// <summary>Starts an intent the game built (sharing to one app).</summary>
    void StartIntent(NativeIntent intent);
}
