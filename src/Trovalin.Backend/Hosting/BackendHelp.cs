/*
 * Recognises a request for help on the command line and prints a fixed text to the writer it is
 * given. The two methods are independent and neither ends the process: a caller asks IsAsked, then
 * calls Write and exits by itself. The text is written by hand, so a setting, default or endpoint
 * changed elsewhere has to be changed here too.
 */
namespace Trovalin.Backend.Hosting;

// What `Trovalin.Backend --help` prints: how to start it and every setting it reads.
public static class BackendHelp
{
    /// <summary>
    /// Matches whole arguments, with case, at any position: "-h" after other settings counts,
    /// "--HELP" and "--help=true" do not. No arguments gives false.
    /// </summary>
    public static bool IsAsked(string[] args) => args.Any(a => a is "--help" or "-h" or "-?" or "/?");

    /// <summary>
    /// The string is not interpolated, so $XDG_DATA_HOME is printed literally, and the defaults in
    /// parentheses are plain text, not read from the options classes; the 100000 for
    /// Passwords:Iterations, for one, must be kept equal to the default of MinimumIterations. The
    /// closing quotes set the margin that is cut from each line, so a text line indented less than
    /// they are does not compile. The empty line before them gives the output its final line break,
    /// which Write does not add.
    /// </summary>
    public static void Write(TextWriter output) => output.Write(
        """
        Trovalin.Backend: the game's backend service (HTTP/JSON).

        Usage:
          Trovalin.Backend [--urls URL[;URL...]] [--Key=Value ...]

        Settings come from appsettings.json next to the program, then environment variables (a key's ':' is
        written '__', e.g. ConnectionStrings__Postgres), then the command line (--Store:Provider=Postgres).

          --urls                          addresses to serve on (default http://localhost:5000)
          Store:Provider                  Sqlite or Postgres; empty picks Postgres when its connection string is set
          ConnectionStrings:Postgres      an Npgsql connection string (Host=...;Username=...;Password=...;Database=...)
          Store:SqlitePath                the SQLite file (default $XDG_DATA_HOME/trovalin/backend.db)
          Store:SqliteSynchronous         Full: an answered write is on the disk; Normal: faster, may lose the last writes to a power cut (Full)
          Passwords:Iterations            PBKDF2-HMAC-SHA256 rounds for new hashes, at least 100000 (600000)
          Passwords:MaxConcurrentHashes   hashes computed at once (half the cores)
          Lockout:MaxFailures             failed sign-ins inside the window that lock an account (5)
          Lockout:Window                  (00:15:00)
          Lockout:Duration                how long an account stays locked (01:00:00)
          Sessions:Lifetime               (1.00:00:00)
          Recovery:Placeholder            the user name and password that mark a recovery request (RECOVERY)
          Recovery:TokenLifetime          (01:00:00)
          Recovery:MailMaxAge             how long an undeliverable recovery mail is retried (01:00:00)
          Records:InitialStock            boosters of each kind on a new record (3)
          Mail:From                       (Trovalin <no-reply@trovalin.invalid>)
          Mail:PickupFolder               .eml files when no SMTP host is set (default $XDG_DATA_HOME/trovalin/mail-pickup)
          Mail:Smtp:Host, Port, Security, UserName, Password
                                          SMTP through MailKit when a host is set (Port 587, Security Auto)
          Requests:MaxBodyBytes           (16384)
          RateLimits:Enabled              (true)
          RateLimits:SignInPerAccountPerMinute      sign-in attempts for one user name (10)
          RateLimits:PerAddressPerMinute            requests from one client address (300)
          RateLimits:RegistrationsPerAddressPerHour (20)
          RateLimits:RecoveryMailsPerAccountPerHour (3)
          RateLimits:PushStreamsPerSession          (3)
          ForwardedHeaders:KnownProxies:0, ...      proxies whose X-Forwarded-For gives the client address (none)
          ForwardedHeaders:KnownNetworks:0, ...     the same as CIDR networks, e.g. 10.0.0.0/24 (none)
          Logging:LogLevel:Default        (Information)
          Logging:Console:FormatterName   simple, json (one JSON object a line) or systemd (simple; systemd's own under systemd)

        Endpoints for operators: /health, /health/live, /health/ready, /metrics (Prometheus), /openapi/v1.json.

          --help, -h                      print this and exit

        """);
}
