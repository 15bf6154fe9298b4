/*
 * Gives a test a temp directory of its own, made on construction and deleted with its contents on
 * disposal.
 */
namespace Trovalin.Backend.Tests.Support;

public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = Directory.CreateTempSubdirectory("trovalin-backend-").FullName;
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        // A file still in use raises IOException here; the folder then stays behind and the test
        // does not fail.
        try { Directory.Delete(Path, recursive: true); }
        catch (IOException) { }
    }
}
