namespace Trovalin.Game.Menus;

/// <summary>
/// An open-source project the program is built on: what the credits card shows, the link its entry opens, and
/// the ids of the shipped packages that come from it (a prefix covers a family, such as "OpenTelemetry").
/// </summary>
public sealed record Credit(string Name, string What, string Url, params string[] Packages);
