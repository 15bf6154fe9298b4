using Trovalin.Platform;

namespace Trovalin.Audio;

/// <summary>Where the audio mirror plays sounds: the sound card through raylib, or a test's recorder.</summary>
public interface IVoiceOutput : IDisposable
{
    /// <summary>False without an audio device: nothing is played.</summary>
    bool IsReady { get; }

    /// <summary>Starts a clip from its beginning; a looping one goes on until stopped.</summary>
    IVoice Start(AudioClip clip, bool loop, float volume);
}

/// <summary>One clip sounding.</summary>
public interface IVoice
{
    void SetVolume(float volume);
    /// <summary>Called every frame (streams refill their buffers).</summary>
    void Update();
    /// <summary>Stops the sound and frees what it holds.</summary>
    void Stop();
}
