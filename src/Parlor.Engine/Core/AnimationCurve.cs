namespace Parlor.Engine.Core;

/// <summary>A curve through keys (time, value), evaluated with smooth (cubic Hermite, flat tangents) or linear steps.</summary>
public sealed class AnimationCurve
{
    private readonly List<(float Time, float Value)> _Keys = [];

    public AnimationCurve(params (float Time, float Value)[] keys)
    {
        foreach (var key in keys)
        {
            AddKey(key.Time, key.Value);
        }
    }

    /// <summary>Whether values between keys are eased (flat tangents) rather than linear.</summary>
    public bool Smooth { get; set; } = true;

    public int Length => _Keys.Count;

    /// <summary>0 to 1 over 0 to 1, eased at both ends.</summary>
    public static AnimationCurve EaseInOut(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
        => new((timeStart, valueStart), (timeEnd, valueEnd));

    /// <summary>0 to 1 over 0 to 1 in a straight line.</summary>
    public static AnimationCurve Linear(float timeStart = 0f, float valueStart = 0f, float timeEnd = 1f, float valueEnd = 1f)
        => new((timeStart, valueStart), (timeEnd, valueEnd)) { Smooth = false };

    public void AddKey(float time, float value)
    {
        var index = _Keys.FindIndex(k => k.Time > time);
        if (index < 0)
        {
            _Keys.Add((time, value));
        }
        else
        {
            _Keys.Insert(index, (time, value));
        }
    }

    /// <summary>The value at a time; before the first key the first value, after the last the last value.</summary>
    public float Evaluate(float time)
    {
        if (_Keys.Count == 0)
        {
            return 0f;
        }
        if (time <= _Keys[0].Time || _Keys.Count == 1)
        {
            return _Keys[0].Value;
        }
        for (var i = 1; i < _Keys.Count; i++)
        {
            var (t1, v1) = _Keys[i];
            if (time <= t1)
            {
                var (t0, v0) = _Keys[i - 1];
                var span = t1 - t0;
                var u = span <= 0f ? 1f : (time - t0) / span;
                if (Smooth)
                {
                    u = u * u * (3f - (2f * u));
                }
                return v0 + ((v1 - v0) * u);
            }
        }
        return _Keys[^1].Value;
    }
}
