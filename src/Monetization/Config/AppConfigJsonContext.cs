using System.Text.Json.Serialization;
using OstrelSubmodules.OstrelCommon;

namespace Ostrel_common;

/// <summary>
/// The configuration records' JSON metadata made at build time: reading them at start-up then runs code compiled
/// ahead instead of inspecting the types and emitting accessors first. Same members and rules as the reflection.
/// </summary>
[JsonSourceGenerationOptions(IncludeFields = true)]
[JsonSerializable(typeof(AppConfig))]
[JsonSerializable(typeof(InfoFile))]
internal sealed partial class AppConfigJsonContext : JsonSerializerContext;
