namespace Trovalin.Backend.Push;

// One message for the open streams of one player: the event's name and its JSON body.
public sealed record PushMessage(string PlayerId, string EventType, string Json);
