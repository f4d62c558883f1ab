using Parlor.Engine.Core;

namespace Parlor.App.Game.Ice;

/// <summary>
/// The ice ball, painted one column of three rings per step in the colour under the disher. Its vertex count
/// fixes how many steps a phase takes.
/// </summary>
public sealed partial class Surface : Behaviour
{
    // One stage scene plays per loop and loops are per thread, so tests that each run a loop can run side by side.
    [ThreadStatic]
    private static int _VertexCount;

    /// <summary>The ball mesh's authored vertex count, set when the ball is created.</summary>
    public static int VertexCount
    {
        get => _VertexCount;
        set => _VertexCount = value;
    }
}
