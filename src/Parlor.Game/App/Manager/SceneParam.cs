namespace Parlor.App.Manager;

/// <summary>One scene event: what happens, to which scene, and the callback the animating scene must call.</summary>
public sealed class SceneParam
{
    public SceneEvent Event { get; set; }

    public string Name { get; set; } = string.Empty;

    /// <summary>Drawing priority of the scene that opens or closes: the number of listed scenes at the time.</summary>
    public int Priority { get; set; }

    /// <summary>Called by the scene that plays the opening or closing when it has finished; runs at most once.</summary>
    public System.Action? CallbackAnim { get; set; }

    /// <summary>The caller's parameter for the target scene.</summary>
    public object? Param { get; set; }

    public override string ToString() => Event + "(" + Name + ")";
}
