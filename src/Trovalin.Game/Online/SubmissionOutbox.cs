using System.Globalization;
using System.Text.Json;
using Trovalin.Platform;

namespace Trovalin.Game.Online;

/// <summary>
/// The results of finished games that the backend could not take, kept in one small file in the game's data
/// folder until they can be sent. The file is read once, when the game starts, and replaced atomically on every
/// change; a damaged file is logged and set aside, and a file that cannot be written leaves the results kept for
/// this run. At most <see cref="Capacity"/> entries are kept: the oldest go first.
/// </summary>
public sealed class SubmissionOutbox
{
    public const int Capacity = 50;
    const int FileVersion = 1;

    readonly string _path;
    readonly List<KeptSubmission> _kept;

    public SubmissionOutbox(string path)
    {
        _path = path;
        _kept = Load();
        if (_kept.Count > 0) Log.Info($"{_kept.Count} result(s) kept from an earlier game wait for the backend.");
    }

    /// <summary>$XDG_DATA_HOME/trovalin/outbox.json (or ~/.local/share/trovalin/outbox.json).</summary>
    public static string DefaultPath => Path.Combine(XdgFolders.Data, "outbox.json");

    public string FilePath => _path;

    public int Count => _kept.Count;

    /// <summary>The entries kept for one player, oldest first.</summary>
    public IReadOnlyList<KeptSubmission> For(string playerId) => [.. _kept.Where(k => k.PlayerId == playerId)];

    /// <summary>Keeps a result; a score that a kept one already covers adds nothing, and a higher one replaces it.</summary>
    public void Keep(KeptSubmission submission)
    {
        if (_kept.Any(k => k.Covers(submission))) return;
        _kept.RemoveAll(submission.Covers);
        _kept.Add(submission);
        while (_kept.Count > Capacity)
        {
            Log.Info($"The outbox is full; its oldest entry ({_kept[0].Description}) is dropped.");
            _kept.RemoveAt(0);
        }
        Save();
    }

    /// <summary>Forgets an entry (it was posted, or the backend refused it).</summary>
    public void Remove(string id)
    {
        if (_kept.RemoveAll(k => k.Id == id) > 0) Save();
    }

    List<KeptSubmission> Load()
    {
        try
        {
            if (!File.Exists(_path)) return [];
            var file = JsonSerializer.Deserialize(File.ReadAllText(_path), OutboxJson.Default.OutboxFile)
                ?? throw new JsonException("the file holds null");
            if (file.Version != FileVersion) throw new JsonException($"unknown version {file.Version}");
            var kept = file.Kept.Where(k => k is not null && k.IsWellFormed).ToList();
            if (kept.Count < file.Kept.Count) Log.Info($"The outbox file {_path} held {file.Kept.Count - kept.Count} entry(ies) the game cannot send; they are left out.");
            return kept;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException)
        {
            SetAside(e);
            return [];
        }
    }

    // The damaged file stays next to the new one, so nothing in it is lost for good.
    void SetAside(Exception reason)
    {
        var aside = _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        try
        {
            File.Move(_path, aside, overwrite: true);
            Log.Info($"The outbox file {_path} could not be read ({reason.Message}); it is set aside as {aside} and the game starts with an empty outbox.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The outbox file {_path} could not be read ({reason.Message}) nor set aside ({e.Message}); the game starts with an empty outbox.");
        }
    }

    void Save()
    {
        try
        {
            if (_kept.Count == 0)
            {
                File.Delete(_path);
                return;
            }
            var folder = Path.GetDirectoryName(Path.GetFullPath(_path));
            if (!string.IsNullOrEmpty(folder)) Directory.CreateDirectory(folder);
            AtomicFile.Write(_path, stream => JsonSerializer.Serialize(stream, new OutboxFile(FileVersion, _kept), OutboxJson.Default.OutboxFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Info($"The outbox could not be saved to {_path} ({e.Message}); its {_kept.Count} result(s) stay kept until the game closes.");
        }
    }
}
