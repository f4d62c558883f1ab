namespace Parlor;

/// <summary>A callback without arguments or result (code that needs the framework's delegate writes System.Action).</summary>
public delegate void Action();
