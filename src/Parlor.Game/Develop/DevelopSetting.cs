using R3;

namespace Parlor.Develop;

/// <summary>One numbered setting of the debug menu: a name, a value stepping 0 … maximum − 1 and wrapping, and its text.</summary>
public sealed class DevelopSetting
{
    private readonly Func<int, string> _Text;

    public DevelopSetting(string name, int initial, int max, Func<int, string>? text = null)
    {
        Name = name;
        Initial = initial;
        Max = max;
        Value = new ReactiveProperty<int>(initial);
        _Text = text ?? OnOff;
    }

    public string Name { get; }

    public int Initial { get; }

    public int Max { get; }

    public ReactiveProperty<int> Value { get; }

    /// <summary>The value's text ("ON"/"OFF" unless the setting has its own).</summary>
    public string Text => _Text(Value.Value);

    /// <summary>The value after one tap.</summary>
    public int Next => (Value.Value + 1) % Max;

    public static string OnOff(int value) => value != 0 ? "ON" : "OFF";
}
