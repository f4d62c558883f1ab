namespace Parlor.Data;

/// <summary>Which model a skin dresses.</summary>
public enum SkinType
{
    Disher = 0,
    Cone = 1,
}
