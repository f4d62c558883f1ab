using System.Numerics;
using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>The decoration sets placed on finished ice creams and the catch items that fill them.</summary>
public static class DecorationContent
{
    public const int SetCount = 10;

    /// <summary>Pieces per set; sets 1 to 6 also receive catch items, so they hold at least five.</summary>
    private static readonly int[] PieceCounts = [5, 6, 5, 8, 5, 10, 6, 12, 4, 7];

    private static readonly (string Name, string Hex)[] Pieces =
    [
        ("Cherry", "D7263D"), ("Wafer", "E8C07D"), ("ChocoStick", "5B3A29"), ("StarCandy", "FFD23F"),
        ("HeartGummy", "F06292"), ("Strawberry", "E53950"), ("MintLeaf", "4CAF50"), ("Biscuit", "C8965A"),
        ("Blueberry", "3F51B5"), ("Marshmallow", "FFF1F6"), ("Candle", "FFFFFF"), ("Macaron", "B39DDB"),
    ];

    public static DataDecoration Build()
    {
        var data = new DataDecoration { Name = "DataDecoration" };
        for (var no = 1; no <= SetCount; no++)
        {
            var set = new DecorationSetData(no);
            var count = PieceCounts[no - 1];
            for (var k = 0; k < count; k++)
            {
                var piece = Pieces[(no + k) % Pieces.Length];
                // Pieces stand in a ring on top of the ice cream, each turned to face outwards.
                var angle = k * (MathF.Tau / count);
                var ring = k % 2 == 0 ? 0.55f : 0.35f;
                set.Prefabs.Add(new DecorationSetData.PrefabData
                {
                    Name = piece.Name,
                    PrefabIndex = k % 4,
                    Position = new Vector3(Round(MathF.Cos(angle) * ring), Round(1.15f + (0.05f * (k % 3))), Round(MathF.Sin(angle) * ring)),
                    Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle) is var q
                        ? new Quaternion(Round(q.X), Round(q.Y), Round(q.Z), Round(q.W))
                        : Quaternion.Identity,
                    Scale = Vector3.One * (k % 3 == 0 ? 1.1f : 1f),
                    Mats = [new DecorationSetData.MaterialData { Name = piece.Name, MainColor = [Hex(piece.Hex)] }],
                    Guid = $"deco-{no:00}-{k:00}",
                });
            }
            data.Sets.Add(set);
        }
        return data;
    }

    /// <summary>Catch items: the topping changes every four stages; each fills the decoration set of the same number.</summary>
    public static List<DecorationCatchSettingData> CatchSettings()
    {
        var list = new List<DecorationCatchSettingData>();
        string[] tints = ["D7263D", "FFD23F", "5B3A29", "F06292", "E8C07D", "E53950"];
        for (var no = 1; no <= tints.Length; no++)
        {
            list.Add(new DecorationCatchSettingData
            {
                Guid = $"catch-{no:00}",
                No = no,
                PosY = 0.4f,
                Scale = 1f,
                Eular = new Vector3(0f, 30f * no, 0f),
                Color = Hex(tints[no - 1]),
                DecorationDataNo = no,
            });
        }
        return list;
    }

    private static Vector4 Hex(string hex)
    {
        var value = Convert.ToInt32(hex, 16);
        return new Vector4(Round(((value >> 16) & 0xFF) / 255f), Round(((value >> 8) & 0xFF) / 255f), Round((value & 0xFF) / 255f), 1f);
    }

    private static float Round(float value) => MathF.Round(value, 3);
}
