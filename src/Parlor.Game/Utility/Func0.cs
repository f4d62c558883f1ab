namespace Parlor;

/// <summary>A callback with a result and no arguments.</summary>
public delegate TR Func<out TR>();
