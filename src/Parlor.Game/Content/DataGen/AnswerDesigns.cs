namespace Parlor.Content.DataGen;

/// <summary>
/// The designer's target ice creams. Lanes are given in steps; pictures as a preset per band (0 top .. 2 bottom)
/// and visible column (0 .. 35). Gentle designs keep each lane one colour and ask for few changes; later ones
/// alternate the lanes quickly or ask for narrow stripes and checks.
/// </summary>
public static class AnswerDesigns
{
    private static readonly (int, int)[] Plain0 = [(0, 216)];
    private static readonly (int, int)[] Plain1 = [(1, 216)];

    public static List<AnswerDesign> All() =>
    [
        new("Two tone", Plain0, Plain1, static (b, v) => b == 0 ? 0 : 1),
        new("Middle band", Plain0, Plain1, static (b, v) => b == 1 ? 1 : 0),
        new("Bottom band", Plain1, Plain0, static (b, v) => b == 2 ? 1 : 0),
        new("Follow the lane", Alternate(72), Complement(Alternate(72)), static (b, v) => b == 1 ? 1 : 0),
        new("One flavour", Alternate(72), Complement(Alternate(72)), static (b, v) => 0),
        new("Halves", Plain0, Plain1, static (b, v) => v < 18 ? 0 : 1),
        new("Centre spot", Plain0, Plain1, static (b, v) => b == 1 && v is >= 12 and < 24 ? 1 : 0),
        new("Three columns", Plain0, Plain1, static (b, v) => (v / 12) % 2),
        new("Cone", Plain1, Plain0, static (b, v) => Cone(b, v)),
        new("Slow lanes", Alternate(36), Complement(Alternate(36)), static (b, v) => b == 0 ? 0 : 1),
        new("Split halves", Plain0, Plain1, static (b, v) => ((v < 18 ? 0 : 1) + b) % 2),
        new("Checks", Plain0, Plain1, static (b, v) => ((v / 12) + b) % 2),
        new("Shared stretch", Mixed(48, 24, 36, 36).Left, Mixed(48, 24, 36, 36).Right, static (b, v) => v < 18 ? 1 : 0),
        new("Cross", Plain0, Plain1, static (b, v) => b == 1 || v is >= 12 and < 24 ? 1 : 0),
        new("Lanes and halves", Alternate(36), Complement(Alternate(36)), static (b, v) => v < 18 ? 0 : 1),
        new("Four stripes", Plain0, Plain1, static (b, v) => (v / 9) % 2),
        new("Quick lanes", Alternate(24), Complement(Alternate(24)), static (b, v) => b == 1 ? 1 : 0),
        new("Long shared stretch", Mixed(30, 42, 54, 18).Left, Mixed(30, 42, 54, 18).Right, static (b, v) => (v / 12) % 2),
        new("Diagonal", Plain0, Plain1, static (b, v) => ((v + (12 * b)) / 12) % 2),
        new("Small checks", Plain0, Plain1, static (b, v) => ((v / 9) + b) % 2),
        new("Quicker lanes", Alternate(18), Complement(Alternate(18)), static (b, v) => b == 0 ? 0 : 1),
        new("Checks on quick lanes", Alternate(24), Complement(Alternate(24)), static (b, v) => ((v / 12) + b) % 2),
        new("Six stripes", Plain0, Plain1, static (b, v) => (v / 6) % 2),
        new("Uneven lanes", [(0, 24), (1, 24)], [(1, 36), (0, 36)], static (b, v) => (v / 9) % 2),
        new("Halves on fast lanes", Alternate(12), Complement(Alternate(12)), static (b, v) => v < 18 ? 0 : 1),
        new("Zigzag", Plain0, Plain1, static (b, v) => ((v + (6 * b)) / 6) % 2),
        new("Tiny checks", Plain0, Plain1, static (b, v) => ((v / 6) + b) % 2),
        new("Fast lanes", Alternate(9), Complement(Alternate(9)), static (b, v) => b == 1 ? 1 : 0),
        new("Checks on fast lanes", Alternate(12), Complement(Alternate(12)), static (b, v) => ((v / 9) + b) % 2),
    ];

    private static (int, int)[] Alternate(int steps) => [(0, steps), (1, steps)];

    private static (int, int)[] Complement((int Preset, int Steps)[] lane)
    {
        var result = new (int, int)[lane.Length];
        for (var i = 0; i < lane.Length; i++)
        {
            result[i] = (1 - lane[i].Preset, lane[i].Steps);
        }
        return result;
    }

    /// <summary>Lanes that do not mirror each other, so that for a stretch both show the same preset.</summary>
    private static ((int, int)[] Left, (int, int)[] Right) Mixed(int left0, int left1, int right1, int right0) =>
        ([(0, left0), (1, left1)], [(1, right1), (0, right0)]);

    /// <summary>A cone shape widening downwards: the second preset in a band-wide wedge.</summary>
    private static int Cone(int band, int column)
    {
        var half = 3 + (band * 6);
        return column >= 18 - half && column < 18 + half ? 1 : 0;
    }
}
