using System.Text.Json;
using System.Text.Json.Serialization;

namespace Trovalin.Game.Online;

/// <summary>The outbox file's JSON, read strictly: a field missing or of the wrong kind makes the file unreadable.</summary>
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web,
    WriteIndented = true,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(OutboxFile))]
public sealed partial class OutboxJson : JsonSerializerContext;
