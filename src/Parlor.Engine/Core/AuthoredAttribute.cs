namespace Parlor.Engine.Core;

/// <summary>
/// Marks a non-public field as authored: a copy made by instantiation takes its value, as it takes every public
/// field and every property with a public setter. Other non-public fields are run-time state and start afresh.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class AuthoredAttribute : Attribute
{
}
