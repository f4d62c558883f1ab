using Parlor.Data;

namespace Parlor.Content.DataGen;

/// <summary>The authored data built by <see cref="ContentGenerator"/>, with the steering path behind every answer.</summary>
public sealed class GeneratedContent
{
    public required DataIcecream DataIcecream { get; init; }

    public required DataDecoration DataDecoration { get; init; }

    public required DataSkin DataSkin { get; init; }

    public required DataSystem DataSystem { get; init; }

    public required DataAppSettings DataAppSettings { get; init; }

    /// <summary>Per answer index: the design it was drawn from.</summary>
    public required List<AnswerDesign> Designs { get; init; }

    /// <summary>Per answer index: the steering path (true = left lane per step) that paints the answer.</summary>
    public required List<List<bool>> Paths { get; init; }

    /// <summary>The asset files as committed: path under the resource root to JSON text.</summary>
    public Dictionary<string, string> RenderFiles() => new(StringComparer.Ordinal)
    {
        [MasterData.IcecreamPath + ".json"] = MasterDataJson.Serialize(DataIcecream),
        [MasterData.DecorationPath + ".json"] = MasterDataJson.Serialize(DataDecoration),
        [MasterData.SkinPath + ".json"] = MasterDataJson.Serialize(DataSkin),
        [MasterData.SystemPath + ".json"] = MasterDataJson.Serialize(DataSystem),
        [MasterData.AppSettingsPath + ".json"] = MasterDataJson.Serialize(DataAppSettings),
    };
}
