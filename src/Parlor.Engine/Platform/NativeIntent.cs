namespace Parlor.Engine.Platform;

/// <summary>An intent built by the game: target package, action, type and extras.</summary>
public sealed class NativeIntent
{
    public string Package { get; set; } = string.Empty;

    public string Action { get; set; } = string.Empty;

    public string Type { get; set; } = string.Empty;

    /// <summary>Extras by name, in the order they were put.</summary>
    public List<KeyValuePair<string, string>> Extras { get; } = [];

    public void PutExtra(string name, string value) => Extras.Add(new KeyValuePair<string, string>(name, value));

    public override string ToString()
        => "intent " + Action + " to " + Package + " (" + Type + ") " + string.Join(", ", Extras.ConvertAll(e => e.Key + "=" + e.Value));
}
