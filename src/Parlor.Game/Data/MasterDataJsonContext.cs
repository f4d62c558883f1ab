using System.Text.Json;
using System.Text.Json.Serialization;
using Parlor.Utility;

namespace Parlor.Data;

/// <summary>
/// Source-generated JSON metadata for the master-data assets and the text table, so start-up reads them without
/// building serialisation contracts by reflection. Options match <see cref="MasterDataJson.Options"/>.
/// </summary>
[JsonSourceGenerationOptions(
    IncludeFields = true,
    WriteIndented = true,
    ReadCommentHandling = JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    UseStringEnumConverter = true,
    Converters = [typeof(Vector3JsonConverter), typeof(ColorJsonConverter), typeof(QuaternionJsonConverter)])]
[JsonSerializable(typeof(DataIcecream))]
[JsonSerializable(typeof(DataDecoration))]
[JsonSerializable(typeof(DataSkin))]
[JsonSerializable(typeof(DataSystem))]
[JsonSerializable(typeof(DataAppSettings))]
[JsonSerializable(typeof(TextData.JsonFormat))]
public sealed partial class MasterDataJsonContext : JsonSerializerContext;
