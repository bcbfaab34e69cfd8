/*
 * Builds the background music in code: each method opens one buffer a whole number of bars long,
 * writes pads, bass and bells into it bar by bar, and returns what Synth.Finish makes of it.
 * Chords, arpeggios and melodies are tables of MIDI note numbers, and melody times count in beats
 * from the start of their bar. The last flag and the caps on bell length keep the closing notes
 * inside the buffer. No state is shared, so each call builds its track afresh.
 */
namespace Plimo;

/// <summary>
/// The two looping tracks. Each is a whole number of bars whose every note ends before the
/// loop's end, so the loop starts and ends at silence and repeats without a seam.
/// </summary>
internal static class MusicTracks
{
    /// <summary>The map: gentle bells over pads, I–vi–IV–V twice, 120 beats a minute, 16 s.</summary>
    public static SynthBuffer Map()
    {
        // Start times scale with beat, but the gaps and ringing tails below are plain seconds, so
        // recheck them after a change of tempo.
        const float beat = 0.5f;
        const int bars = 8;
        var buf = Synth.Buffer(bars * 4 * beat, Synth.MusicRate);
        // The first note of each row must be the root, because the bass takes it two octaves down
        // (60 becomes 36). This table and melody are indexed by bar and need a row for each. The
        // second pass has D minor (50, 53, 57) where the first has F major.
        int[][] chords = [[60, 64, 67], [57, 60, 64], [53, 57, 60], [55, 59, 62], [60, 64, 67], [57, 60, 64], [50, 53, 57], [55, 59, 62]];
        // Melody per bar: (beat, note, beats long) on the major pentatonic.
        (float B, int N, float L)[][] melody =
        [
            [(0, 76, 1), (1, 79, 1), (2, 81, 1.5f), (3.5f, 79, 0.5f)],
            [(0, 76, 1.5f), (1.5f, 74, 0.5f), (2, 72, 2)],
            [(0, 69, 1), (1, 72, 1), (2, 74, 1), (3, 76, 1)],
            [(0, 74, 2), (2, 79, 1), (3, 74, 1)],
            [(0, 76, 1), (1, 79, 1), (2, 84, 1.5f), (3.5f, 81, 0.5f)],
            [(0, 79, 1), (1, 76, 1), (2, 72, 1), (3, 76, 1)],
            [(0, 74, 1), (1, 77, 1), (2, 81, 1), (3, 79, 0.5f), (3.5f, 77, 0.5f)],
            [(0, 74, 1), (1, 71, 1), (2, 67, 1.2f)],
        ];
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var last = bar == bars - 1;
            // In the last bar the pads stop 0.3 s early, at 14 + 1.7 = 15.7 s.
            foreach (var n in chords[bar]) Synth.Pad(buf, t0, Synth.Midi(n), 4 * beat - (last ? 0.3f : 0.02f), 0.1f, 0.3f, last ? 0.6f : 0.3f);
            var root = Synth.Midi(chords[bar][0] - 24);
            Synth.Bass(buf, t0, root, 1.8f * beat, 0.45f);
            // Cut from 0.9 s to 0.7 s in the last bar, so it also ends at 15.7 s.
            Synth.Bass(buf, t0 + 2 * beat, root, (last ? 1.4f : 1.8f) * beat, 0.4f);
            foreach (var (b, note, len) in melody[bar])
            {
                // A bell rings 0.4 s past its written length unless the buffer's end is near. The
                // final note starts at 15 s and would ring 0.6 + 0.4 = 1 s; the cap makes it 0.95
                // s.
                Synth.Bell(buf, t0 + b * beat, Synth.Midi(note), MathF.Min(len * beat + 0.4f, 4 * beat * bars - (t0 + b * beat) - 0.05f), 0.3f, 0.45f);
            }
        }

        return Synth.Finish(buf, 0.8f, 10f);
    }

    /// <summary>The level: a livelier minor loop (vi–IV–I–V) with a soft shaker, 112 beats a minute.</summary>
    public static SynthBuffer Game()
    {
        // About 0.536 s a beat, which makes the 8 bars about 17.14 s long.
        const float beat = 60f / 112f;
        const int bars = 8;
        var total = bars * 4 * beat;
        var buf = Synth.Buffer(total, Synth.MusicRate);
        int[][] chords = [[57, 60, 64], [53, 57, 60], [60, 64, 67], [55, 59, 62], [57, 60, 64], [53, 57, 60], [60, 64, 67], [52, 55, 59]];
        int[][] arps = [[69, 72, 76, 72], [65, 69, 72, 69], [67, 72, 76, 72], [67, 71, 74, 71]];
        (float B, int N, float L)[][] melody =
        [
            [(0, 81, 0.5f), (0.5f, 79, 0.5f), (1, 76, 1), (2.5f, 79, 0.5f), (3, 81, 1)],
            [(0, 77, 1), (1, 76, 0.5f), (1.5f, 74, 0.5f), (2, 72, 2)],
            [(0, 76, 0.5f), (0.5f, 79, 0.5f), (1, 84, 1), (2, 83, 0.5f), (2.5f, 79, 1.5f)],
            [(0, 74, 1), (1, 79, 1), (2, 78, 1), (3, 79, 1)],
            [(0, 81, 0.5f), (0.5f, 84, 0.5f), (1, 81, 1), (2, 79, 0.5f), (2.5f, 76, 1.5f)],
            [(0, 77, 0.5f), (0.5f, 76, 0.5f), (1, 74, 1), (2, 72, 1), (3, 74, 1)],
            [(0, 76, 1), (1, 79, 0.5f), (1.5f, 76, 0.5f), (2, 72, 1), (3, 76, 1)],
            [(0, 71, 1), (1, 74, 1), (2, 76, 1.2f)],
        ];
        for (var bar = 0; bar < bars; bar++)
        {
            var t0 = bar * 4 * beat;
            var last = bar == bars - 1;
            foreach (var n in chords[bar]) Synth.Pad(buf, t0, Synth.Midi(n - 12), 4 * beat - (last ? 0.3f : 0.02f), 0.07f, 0.2f, last ? 0.5f : 0.25f);
            var root = Synth.Midi(chords[bar][0] - 24);
            for (var q = 0; q < 4; q++)
            {
                // The closing bass note ends 0.4 beat, about 0.21 s, before the loop does.
                var len = q == 3 && last ? 0.6f * beat : 0.9f * beat;
                // Beats 0 and 2 play the root, beats 1 and 3 the fifth above it, since 1.5 times a
                // frequency is a perfect fifth.
                Synth.Bass(buf, t0 + q * beat, q % 2 == 0 ? root : root * 1.5f, len, q == 0 ? 0.45f : 0.32f);
            }

            var arp = arps[bar % 4];
            // Two steps a beat; the last bar stops after six, leaving its fourth beat without
            // arpeggio or shaker.
            for (var e = 0; e < (last ? 6 : 8); e++)
            {
                Synth.Bell(buf, t0 + e * beat * 0.5f, Synth.Midi(arp[e % 4] - 12), beat * 0.5f, 0.08f, 0.12f);
                var shaker = t0 + e * beat * 0.5f + beat * 0.25f;
                // The shaker falls halfway between two arpeggio steps, and bar * 8 + e differs for
                // each hit, from 0 to 61.
                Synth.Noise(buf, shaker, 0.06f, e % 2 == 1 ? 0.06f : 0.035f, 0.004f, 0.02f, 0.5f, bar * 8 + e, highPass: true);
            }

            foreach (var (b, note, len) in melody[bar])
            {
                var start = t0 + b * beat;
                Synth.Bell(buf, start, Synth.Midi(note), MathF.Min(len * beat + 0.3f, total - start - 0.05f), 0.28f, 0.35f);
            }
        }

        return Synth.Finish(buf, 0.8f, 10f);
    }
}
