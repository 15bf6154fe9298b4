using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;

namespace Trovalin.Backend.Contracts;

// Every body on the wire: camelCase names, strict numbers ("12" is not a number). Reading with these options
// also refuses a body that lacks a field its record requires or holds null where the record allows none.
[JsonSourceGenerationOptions(JsonSerializerDefaults.Web,
    NumberHandling = JsonNumberHandling.Strict,
    RespectNullableAnnotations = true,
    RespectRequiredConstructorParameters = true)]
[JsonSerializable(typeof(DeviceAuthRequest))]
[JsonSerializable(typeof(AccountAuthRequest))]
[JsonSerializable(typeof(RegistrationRequest))]
[JsonSerializable(typeof(EventRequest))]
[JsonSerializable(typeof(AuthReply))]
[JsonSerializable(typeof(RegistrationReply))]
[JsonSerializable(typeof(EventReply))]
[JsonSerializable(typeof(HealthReply))]
[JsonSerializable(typeof(LeaderboardReply))]
[JsonSerializable(typeof(AroundMeReply))]
[JsonSerializable(typeof(HouseAdvert))]
[JsonSerializable(typeof(NewHighScoreMessage))]
[JsonSerializable(typeof(ErrorReply))]
[JsonSerializable(typeof(EmptyReply))]
[JsonSerializable(typeof(JsonObject))]
public sealed partial class BackendJson : JsonSerializerContext;
