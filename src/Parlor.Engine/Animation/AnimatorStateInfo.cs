namespace Parlor.Engine.Animation;

/// <summary>A snapshot of a layer's state: its name, normalised time (whole loops plus the fraction), length and speed.</summary>
public readonly record struct AnimatorStateInfo(string Name, string LayerName, float NormalizedTime, float Length, float Speed, bool Loop)
{
    /// <summary>Whether the state has a name, given plainly or as "Layer.State".</summary>
    public bool IsName(string name)
    {
        if (Name.Length == 0 || name is null)
        {
            return false;
        }
        if (name == Name)
        {
            return true;
        }
        return name.Length == LayerName.Length + 1 + Name.Length && name.StartsWith(LayerName, StringComparison.Ordinal)
            && name[LayerName.Length] == '.' && name.EndsWith(Name, StringComparison.Ordinal);
    }
}
