using Parlor.App.Scene;
using Parlor.Engine.Core;

namespace Parlor.Content.Scenes;

/// <summary>The boot scene: one object that starts the services and loads the stage scene.</summary>
public static class BootScene
{
    public static void Build() => new GameObject("Init").AddComponent<Init>();
}
