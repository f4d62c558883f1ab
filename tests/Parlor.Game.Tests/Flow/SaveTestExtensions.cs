/*
 * Finds the first saved stage record matching the current stage number and mode, null when none
 * does.
 */
using Parlor.App.Manager;

namespace Parlor.Game.Tests.Flow;

internal static class SaveTestExtensions
{
    public static SaveManager.StageData StageDataFor(this SaveManager.GameData game, GameController controller)
        => game.Stages.Find(s => s.StageNo == controller.StageNo && s.Mode == GameController.GameMode)!;
}
