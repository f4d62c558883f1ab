/*
 * Builds the skin master data in one pass: fixed present and reward tables first, then one disher
 * and one cone per skin number, then the present positions. The skin number ties everything
 * together, since it indexes the price and both model names and is what presents and rewards refer
 * to.
 */
using System.Numerics;
using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>Disher and cone skins with their prices, the secret-box presents and the rewarded-skin offers.</summary>
public static class SkinContent
{
    /// <summary>Prices by skin number: 0 is the free default; 8 and 9 come from the secret box, 10 and 11 from videos.</summary>
    private static readonly int[] Prices = [0, 150, 300, 450, 600, 800, 1000, 1300, 0, 0, 0, 0];

    /// <summary>
    /// Indexed by skin number in step with Prices; a list shorter than Prices makes Build throw,
    /// and extra names are ignored.
    /// </summary>
    private static readonly string[] DisherModels =
        ["classic", "pastel", "gold", "wooden", "candy", "mint", "chrome", "rainbow", "star", "panda", "rocket", "crown"];

    private static readonly string[] ConeModels =
        ["waffle", "sugar", "chocolate", "strawberry", "matcha", "rainbow", "cookie", "pretzel", "galaxy", "glitter", "flower", "royal"];

    public static DataSkin Build()
    {
        // Skins 8 to 11 named here carry price 0 like default skin 0, so the amount alone cannot
        // tell them apart.
        var data = new DataSkin
        {
            Name = "DataSkin",
            PresentIntervals = [new() { Count = 2 }, new() { Count = 3 }, new() { Count = 3 }, new() { Count = 4 }],
            Presents =
            [
                new() { Type = SkinType.Cone, No = 8 },
                new() { Type = SkinType.Disher, No = 8 },
                new() { Type = SkinType.Cone, No = 9 },
                new() { Type = SkinType.Disher, No = 9 },
            ],
            Rewards =
            [
                new() { Type = SkinType.Disher, No = 10 },
                new() { Type = SkinType.Cone, No = 10 },
                new() { Type = SkinType.Disher, No = 11 },
                new() { Type = SkinType.Cone, No = 11 },
            ],
            // Offers fall on displayed stages 6, 10, 14, ...: never on a double stage (every fourth number).
            RewardPopupStartStageNo = 6,
            RewardPopupInterval = 4,
        };
        for (var no = 0; no < Prices.Length; no++)
        {
            // The model name becomes part of the Guid, so renaming a model changes the skin's
            // identifier: number 2 gives "disher-gold" at 300.
            data.Dishers.Add(new SkinData { Guid = "disher-" + DisherModels[no], No = no, Amount = Prices[no] });
            data.Cones.Add(new SkinData { Guid = "cone-" + ConeModels[no], No = no, Amount = Prices[no] });
        }
        // Places four presents 0.5 apart and centred on zero: X is -0.75, -0.25, 0.25 and 0.75.
        for (var i = 0; i < 4; i++)
        {
            data.PresentPlacements.Add(new PlacementData
            {
                Memo = $"present {i + 1}",
                Position = new Vector3(-0.75f + (0.5f * i), 0f, 0f),
                Rotation = new Vector3(0f, 180f, 0f),
                Scale = 1f,
            });
        }
        return data;
    }
}
