/*
 * Builds the game's authored data from six JSON assets and hands it over only once the set has
 * been checked as a whole. Load fetches each text from the asset database, Parse turns it into a
 * typed record with the shared MasterDataJson options, and MasterDataValidator then compares the
 * records with each other. The constructor only stores what it is given, so an instance made
 * directly has passed no checks.
 */
using System.Text.Json;
using Parlor.Engine.Assets;
using Parlor.Utility;

namespace Parlor.Data;

/// <summary>
/// The authored data assets, loaded by path and validated together. Loading stops with a
/// <see cref="MasterDataException"/> whose message names the asset, the record and the field at fault.
/// </summary>
public sealed class MasterData
{
    public const string IcecreamPath = "Data/DataIcecream";
    public const string DecorationPath = "Data/DataDecoration";
    public const string SkinPath = "Data/DataSkin";
    public const string SystemPath = "Data/DataSystem";
    public const string AppSettingsPath = "Data/DataAppSettings";
    public const string TextPath = "Text/TextData";

    public MasterData(
        DataIcecream dataIcecream,
        DataDecoration dataDecoration,
        DataSkin dataSkin,
        DataSystem dataSystem,
        DataAppSettings dataAppSettings,
        TextData.JsonFormat text)
    {
        DataIcecream = dataIcecream;
        DataDecoration = dataDecoration;
        DataSkin = dataSkin;
        DataSystem = dataSystem;
        DataAppSettings = dataAppSettings;
        Text = text;
    }

    public DataIcecream DataIcecream { get; }

    public DataDecoration DataDecoration { get; }

    public DataSkin DataSkin { get; }

    public DataSystem DataSystem { get; }

    public DataAppSettings DataAppSettings { get; }

    public TextData.JsonFormat Text { get; }

    /// <summary>Loads every asset through <paramref name="assets"/> and validates them.</summary>
    public static MasterData Load(AssetDatabase assets)
    {
        ArgumentNullException.ThrowIfNull(assets);
        // Arguments are evaluated in order, so when several assets are broken the first one listed
        // here is reported. Validation has to wait for all six because records refer to other
        // assets by number.
        var data = new MasterData(
            Read<DataIcecream>(assets, IcecreamPath),
            Read<DataDecoration>(assets, DecorationPath),
            Read<DataSkin>(assets, SkinPath),
            Read<DataSystem>(assets, SystemPath),
            Read<DataAppSettings>(assets, AppSettingsPath),
            Read<TextData.JsonFormat>(assets, TextPath));
        MasterDataValidator.Validate(data);
        return data;
    }

    /// <summary>Parses one asset's JSON; a missing asset or malformed JSON becomes a one-line error naming it.</summary>
    public static T Parse<T>(string path, string? json) where T : class
    {
        if (json is null)
        {
            throw new MasterDataException($"{path}: asset not found");
        }
        try
        {
            // JSON text consisting of the literal null deserialises to null without an exception,
            // hence the fallback. Its MasterDataException is no JsonException, so it leaves the
            // try block unchanged.
            return JsonSerializer.Deserialize<T>(json, MasterDataJson.Options)
                ?? throw new MasterDataException($"{path}: the asset is empty (null)");
        }
        catch (JsonException ex)
        {
            var line = ex.LineNumber is long n ? $" at line {n + 1}" : string.Empty;
            var where = string.IsNullOrEmpty(ex.Path) ? string.Empty : $" ({ex.Path})";
            throw new MasterDataException($"{path}: invalid JSON{line}{where}: {FirstLine(ex.Message)}", ex);
        }
    }

    private static T Read<T>(AssetDatabase assets, string path) where T : class => Parse<T>(path, assets.LoadText(path));

    private static string FirstLine(string text)
    {
        // Cuts at the first CR or LF to keep the error on one line.
        var end = text.IndexOfAny(['\r', '\n']);
        return end < 0 ? text : text[..end];
    }
}
