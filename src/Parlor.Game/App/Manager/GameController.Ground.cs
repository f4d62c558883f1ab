using System.Numerics;
using Parlor.App.Game.Ice;
using Parlor.Data;
using Parlor.Engine.Core;
using Parlor.Engine.Reactive;
using R3;

namespace Parlor.App.Manager;

public sealed partial class GameController
{
    /// <summary>The ground table: which colour lies under a position, filled ahead of the disher.</summary>
    public readonly List<GroundData> _GroundList = new(64);

    private GroundTable? _Ground;

    /// <summary>The table behind the lookups (built by the ground set-up).</summary>
    public GroundTable Ground => _Ground ??= new GroundTable(PhaseData, _DataIcecream.Colors, _GroundList);

    partial void SetupGroundCore()
    {
        _Ground = new GroundTable(PhaseData, _DataIcecream.Colors, _GroundList);
        _Ground.Start();
        var player = GameObject.FindWithTag(Parlor.App.Tag.Player);
        if (player is null)
        {
            return;
        }
        // Sampled once a frame; the first value extends the table at once.
        var table = _Ground;
        Observable.EveryValueChanged(player.Transform, static t => t.Position.Z)
            .Subscribe(table, static (z, t) => t.Extend(z + TargetOffsetZ))
            .AddTo(this);
    }

    /// <summary>A master colour by index.</summary>
    public Color GetColor(int index) => _DataIcecream.Colors[index];

    /// <summary>The ground's colour at a position (X ≥ 0 is the right lane).</summary>
    public Color GetColor(Vector3 pos) => Ground.GetColor(pos);

    /// <summary>The ground's master colour index at a position.</summary>
    public int GetColorIndex(Vector3 pos) => Ground.GetColorIndex(pos);

    /// <summary>The preset index (0 or 1) under a position.</summary>
    public int GetPresetIndex(Vector3 pos) => Ground.GetPresetIndex(pos);

    /// <summary>The master colour index of a lane stretch in the current phase.</summary>
    public int GetColorIndex(IceData data) => PhaseData.GetColorIndex(data);

    /// <summary>The colour index of a preset of the current phase, or -1 when there is no such preset.</summary>
    public int GetPresetColorIndex(int index) => PhaseData.GetPresetColorIndex(index);

    /// <summary>The records covering Z from s to e, the last one cut at e.</summary>
    public List<GroundData> GetColorRange(Vector3 s, Vector3 e) => Ground.GetColorRange(s, e);
}
