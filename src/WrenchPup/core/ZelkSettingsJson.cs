// Compile-time JSON metadata of the project settings: reading them at start-up costs no reflection.
using System.Text.Json.Serialization;

namespace Zelk;

/// <summary>The settings record's serialisation metadata, made by the compiler.</summary>
[JsonSerializable(typeof(ZelkSettingsData))]
[JsonSourceGenerationOptions(IncludeFields = true)]
internal sealed partial class ZelkSettingsJson : JsonSerializerContext;
