namespace Parlor;

/// <summary>A callback with 1 argument(s) and no result.</summary>
public delegate void Action<in T1>(T1 arg1);
