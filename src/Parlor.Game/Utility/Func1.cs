namespace Parlor;

/// <summary>A callback with one argument and a result.</summary>
public delegate TR Func<in T, out TR>(T arg);
