/*
 * Joins the settings and the game progress under one root, which the record writer turns into
 * JSON, and checks the lists of records in a loaded tree for null entries.
 */
using Parlor.Core;

namespace Parlor.App.Manager;

public partial class SaveManager
{
    /// <summary>The root of the saved record tree.</summary>
    public class SaveData : SaveSystem.SaveDataBase
    {
        public ConfigData Config = new();
        public GameData Game = new();

        /// <summary>False when a list of records read from a file holds a null entry.</summary>
        internal bool HasNoNullEntries()
        {
            // Only entries are checked: the lists themselves must already be non-null, or this
            // throws.
            var game = Game;
            foreach (var stage in game.Stages)
            {
                // A null Phases list is valid, since a single stage has none.
                if (stage is null || (stage.Phases is not null && stage.Phases.Contains(null!)))
                {
                    return false;
                }
            }
            return !game.Skin.Unlocks.Contains(null!)
                && IsSound(game.Shop.Doubles)
                && IsSound(game.Shop.Singles);
        }

        private static bool IsSound(List<IcecreamSaveData> icecreams)
        {
            foreach (var icecream in icecreams)
            {
                if (icecream is null || icecream.Phases.Contains(null!))
                {
                    return false;
                }
            }
            return true;
        }
    }
}
