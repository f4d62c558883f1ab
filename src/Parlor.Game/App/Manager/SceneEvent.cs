namespace Parlor.App.Manager;

/// <summary>A step of a scene switch, as announced on the scene stream.</summary>
public enum SceneEvent
{
    PreLoad = 0,
    Loaded = 1,
    Showed = 2,
    Hide = 3,
    Hidden = 4,
    Unload = 5,
}
