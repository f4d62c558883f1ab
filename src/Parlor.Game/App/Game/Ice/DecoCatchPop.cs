using System.Numerics;
using System.Runtime.CompilerServices;
using Parlor.Engine.Core;
using Parlor.Engine.Loop;
using Parlor.Engine.Rendering;
using Parlor.Engine.Tweening;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The pop where an item is caught: it grows from small to large while its material fades, then removes itself,
/// or, when it belongs to a pool, hides itself until it is played again. Eased here rather than through tweens so a
/// catch leaves no garbage behind.
/// </summary>
public sealed class DecoCatchPop : Behaviour
{
    public float _Sec = 0.4f;
    public float _ScaleFrom = 0.4f;
    public float _ScaleTo = 1.6f;
    /// <summary>The pop's own material, faded as it spreads.</summary>
    public Material? _Material;

    private Color _Colour;
    private float _Elapsed;
    private bool _IsColourTaken;

    /// <summary>Whether the pop hides itself when it ends, to be played again, instead of being destroyed.</summary>
    public bool IsPooled { get; set; }

    /// <summary>How far the pop has run, from 0 to 1.</summary>
    public float Progress => _Sec <= 0f ? 1f : MathF.Min(_Elapsed / _Sec, 1f);

    protected override void Start()
    {
        TakeColour();
        Apply(0f);
    }

    /// <summary>Shows the pop and runs it again from its start.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void Play()
    {
        TakeColour();
        _Elapsed = 0f;
        Apply(0f);
        GameObject.SetActive(true);
    }

    private void TakeColour()
    {
        if (!_IsColourTaken)
        {
            _Colour = _Material?.Color ?? Color.White;
            _IsColourTaken = true;
        }
    }

    protected override void Update()
    {
        _Elapsed += Time.DeltaTime;
        var t = Progress;
        Apply(t);
        if (t >= 1f)
        {
            if (IsPooled)
            {
                GameObject.SetActive(false);
            }
            else
            {
                Destroy(GameObject);
            }
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    private void Apply(float t)
    {
        var scale = _ScaleFrom + ((_ScaleTo - _ScaleFrom) * Easing.Evaluate(Ease.OutQuad, t));
        Transform.LocalScale = new Vector3(scale);
        var fade = 1f - Easing.Evaluate(Ease.InQuad, t);
        if (_Material is not null)
        {
            _Material.Color = new Color(_Colour.R, _Colour.G, _Colour.B, _Colour.A * fade);
        }
    }
}
