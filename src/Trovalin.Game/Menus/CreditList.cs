/*
 * Holds the fixed table of credited projects, built once when the class is first used; each row
 * gives a name, a purpose, a link and any package ids or id prefixes.
 */
namespace Trovalin.Game.Menus;

/// <summary>Every project the credits card names, in the order it shows them.</summary>
public static class CreditList
{
    /// <summary>
    /// Raylib and DejaVu Fonts pass no package ids, so their Packages array is empty. Some prefixes
    /// overlap: "Microsoft.OpenApi" also starts with "Microsoft.", and "System.CommandLine" with
    /// "System.", so a first match in list order would land on the .NET row. Keep that in mind when
    /// matching ids or moving rows.
    /// </summary>
    public static IReadOnlyList<Credit> All { get; } =
    [
        new("Raylib", "window, 3D drawing and sound", "https://www.raylib.com/"),
        new("Raylib-cs", "C# bindings for raylib", "https://github.com/raylib-cs/raylib-cs", "Raylib-cs"),
        new("Jitter Physics 2", "rigid-body physics", "https://github.com/notgiven688/jitterphysics2", "Jitter2"),
        new(".NET and ASP.NET Core", "runtime and game backend", "https://dotnet.microsoft.com/", "Microsoft.", "System."),
        new("System.CommandLine", "the program's options", "https://github.com/dotnet/command-line-api", "System.CommandLine"),
        new("SQLite", "the backend's embedded store", "https://www.sqlite.org/", "SQLitePCLRaw.lib.e_sqlite3"),
        new("SQLitePCLRaw", "SQLite for .NET", "https://github.com/ericsink/SQLitePCL.raw", "SQLitePCLRaw."),
        new("Npgsql", "PostgreSQL for shared play", "https://www.npgsql.org/", "Npgsql"),
        new("MailKit and MimeKit", "password-recovery mail", "https://github.com/jstedfast/MailKit", "MailKit", "MimeKit"),
        new("Bouncy Castle", "cryptography for mail", "https://www.bouncycastle.org/", "BouncyCastle."),
        new("OpenTelemetry .NET", "the backend's metrics", "https://github.com/open-telemetry/opentelemetry-dotnet", "OpenTelemetry"),
        new("OpenAPI.NET", "the backend's API description", "https://github.com/microsoft/OpenAPI.NET", "Microsoft.OpenApi"),
        new("Tmds.DBus", "desktop notifications", "https://github.com/tmds/Tmds.DBus", "Tmds.DBus"),
        new("DejaVu Fonts", "the typeface", "https://dejavu-fonts.github.io/"),
    ];
}
