namespace Parlor.Data;

/// <summary>A numbered name; two identifiers are equal when their numbers are.</summary>
public class Identifier : IEquatable<Identifier>
{
    public int Id;
    public string Name = string.Empty;

    public bool Equals(Identifier? other) => other is not null && other.Id == Id;

    public override bool Equals(object? obj) => obj is Identifier other && Equals(other);

    public override int GetHashCode() => Id;
}
