/*
 * Renders a song to samples by giving bass, two halves of the chords, drums and melody a synth
 * each, running them in parallel and summing the results into one clip. All parts but the melody
 * are written bar by bar through EachBar, which hands them the bar's start time and the length of
 * an eighth, both in seconds. The song's Lively flag chooses the arrangement inside each part.
 */
using Trovalin.Platform;

namespace Trovalin.Game.Content.Audio;

/// <summary>Plays a <see cref="Song"/> into a seamless loop: bass, chords, melody and light percussion.</summary>
public static class MusicRenderer
{
    public static AudioClip Render(Song song, int seed = 1)
    {
        // The parts are written side by side on their own threads and mixed at the end.
        var parts = new Action<Synth>[]
        {
            s => EachBar(s, song, Bass),
            s => EachBar(s, song, (s, song, bar, t0, e) => Chords(s, song, bar, t0, e, firstHalf: true)),
            s => EachBar(s, song, (s, song, bar, t0, e) => Chords(s, song, bar, t0, e, firstHalf: false)),
            s => EachBar(s, song, Drums),
            s => Melody(s, song),
        };
        var synths = new Synth[parts.Length];
        // Returns only when every part is done. Each part writes to its own synth and array slot
        // and only reads the song, so no locking is needed.
        Parallel.For(0, parts.Length, i =>
        {
            // Every synth gets the same length, so the sample arrays line up for the sum; the seed
            // differs by part but is repeatable from run to run.
            synths[i] = new Synth((float)song.Length, loop: true, seed + i);
            parts[i](synths[i]);
        });
        // The first synth doubles as the mix buffer, and only it is finished, after all parts are
        // in.
        var mix = synths[0];
        for (int i = 1; i < synths.Length; i++)
        {
            var from = synths[i].Samples;
            for (int k = 0; k < from.Length; k++) mix.Samples[k] += from[k];
        }
        return new AudioClip(song.Name, mix.Finish(0.8f), Synth.SampleRate);
    }

    delegate void BarPart(Synth s, Song song, int bar, double t0, double eighth);

    static void EachBar(Synth s, Song song, BarPart part)
    {
        for (int bar = 0; bar < song.Bars; bar++) part(s, song, bar, bar * song.Bar, song.Eighth);
    }

    static void Melody(Synth s, Song song)
    {
        // Steps count eighths from the start of the song, not of the bar. At 120 beats a minute an
        // eighth is 0.25 s, so (2, 2, 84) starts at 0.5 s and sounds for 0.45 s; the missing tenth
        // separates the notes.
        var lead = song.Lively ? ToneShape.Marimba : ToneShape.Flute;
        float leadAmp = song.Lively ? 0.34f : 0.26f;
        double e = song.Eighth;
        foreach (var (step, length, note) in song.Melody)
            s.Tone(step * e, length * e * 0.9, Song.Frequency(note), leadAmp, lead);
    }

    static void Bass(Synth s, Song song, int bar, double t0, double e)
    {
        double root = Song.Frequency(song.Bass[bar]);
        if (song.Lively)
        {
            // Root on the beat, octave pop on the "and" of two and four.
            s.Tone(t0, e * 1.6, root, 0.42f, ToneShape.Bass);
            s.Tone(t0 + 3 * e, e * 0.8, root * 2, 0.22f, ToneShape.Bass);
            s.Tone(t0 + 4 * e, e * 1.6, root, 0.42f, ToneShape.Bass);
            // The bar's last eighth takes the fifth above the root (1.5 times its frequency), not
            // the octave.
            s.Tone(t0 + 7 * e, e * 0.8, root * 1.5, 0.25f, ToneShape.Bass);
        }
        else
        {
            s.Tone(t0, e * 3.6, root, 0.38f, ToneShape.Bass);
            s.Tone(t0 + 4 * e, e * 1.8, root, 0.3f, ToneShape.Bass);
            s.Tone(t0 + 6 * e, e * 1.8, root * 1.5, 0.22f, ToneShape.Bass);
        }
    }

    // The chords come in two halves (odd and even bars) so the slow pads share the work.
    static void Chords(Synth s, Song song, int bar, double t0, double e, bool firstHalf)
    {
        // Reads as ((bar % 2) == 0) != firstHalf: bars 0, 2, 4 go to the first half and 1, 3, 5 to
        // the other, so each bar is played once.
        if (bar % 2 == 0 != firstHalf) return;
        var chord = song.Chords[bar];
        if (song.Lively)
        {
            for (int off = 1; off < 8; off += 2)
                foreach (var n in chord) s.Tone(t0 + off * e, e * 0.45, Song.Frequency(n), 0.09f, ToneShape.Pluck);
        }
        else
        {
            // The pad stops 0.3 s before the bar ends: at 100 beats a minute a bar is 2.4 s and
            // the pad is given 2.1 s.
            foreach (var n in chord) s.Tone(t0, song.Bar - 0.3, Song.Frequency(n), 0.08f, ToneShape.Pad);
            // A light arpeggio keeps the calm tune moving.
            for (int i = 0; i < 4; i++)
                s.Tone(t0 + (2 * i + 1) * e, e * 0.6, Song.Frequency(chord[i % chord.Length] + 12), 0.05f, ToneShape.Pluck);
        }
    }

    static void Drums(Synth s, Song song, int bar, double t0, double e)
    {
        if (song.Lively)
        {
            s.Kick(t0, 0.7f);
            s.Kick(t0 + 4 * e, 0.7f);
            if (bar % 2 == 1) s.Kick(t0 + 5 * e, 0.4f);
            s.Clap(t0 + 2 * e, 0.32f);
            s.Clap(t0 + 6 * e, 0.32f);
            // Odd eighths, the offbeats, are the louder ones.
            for (int i = 0; i < 8; i++) s.Hat(t0 + i * e, i % 2 == 1 ? 0.22f : 0.12f);
        }
        else
        {
            s.Kick(t0, 0.45f);
            s.Kick(t0 + 4 * e, 0.3f);
            for (int i = 0; i < 8; i++) s.Hat(t0 + i * e, i % 2 == 1 ? 0.13f : 0.07f, decay: 0.035);
            if (bar % 2 == 1) s.Clap(t0 + 6 * e, 0.12f);
        }
    }
}
