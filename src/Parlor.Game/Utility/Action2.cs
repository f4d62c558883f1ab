namespace Parlor;

/// <summary>A callback with 2 argument(s) and no result.</summary>
public delegate void Action<in T1, in T2>(T1 arg1, T2 arg2);
