namespace Foldwise.SoundGen;

/// <summary>
/// Writes a calm loop: pads on the chords, a round bass, and a plucked melody in the major pentatonic
/// scale. Everything is rendered into a buffer exactly a whole number of bars long, and notes that ring
/// past the end are wrapped to its start, so the loop point is seamless.
/// </summary>
public static class Composer
{
    public const int Rate = 22050;

    private static readonly int[] Major = [0, 2, 4, 5, 7, 9, 11];
    private static readonly int[] Pentatonic = [0, 2, 4, 7, 9];

    // Rhythms of one bar in eighth notes (start, length); a few bars rest to let the pads breathe.
    private static readonly (int Start, int Len)[][] Rhythms =
    [
        [(0, 2), (2, 2), (4, 3), (7, 1)],
        [(0, 3), (3, 1), (4, 4)],
        [(0, 2), (2, 1), (3, 1), (4, 2), (6, 2)],
        [(0, 4), (4, 2), (6, 2)],
        [(1, 1), (2, 2), (4, 4)],
        [(0, 6), (6, 2)],
    ];

    public static double[] Render(MusicTrack track)
    {
        // Samples per bar must be whole, or the loop would drift by a fraction each pass.
        long barNum = (long)Rate * 60 * 4;
        if (barNum % track.Bpm != 0) throw new ArgumentException("tempo gives a fractional bar: " + track.Name);
        long bar = barNum / track.Bpm;
        double beatSec = 60.0 / track.Bpm;
        var pads = new double[bar * track.Bars];
        var bass = new double[pads.Length];
        var melody = new double[pads.Length];
        var rng = new Rng(track.Seed);

        for (int b = 0; b < track.Bars; b++)
        {
            int degree = track.ChordDegrees[b % track.ChordDegrees.Length];
            int[] chord = Triad(track.KeyRoot, degree);
            long start = b * bar;
            double lenSec = beatSec * 4;
            for (int v = 0; v < chord.Length; v++)
                Voices.Pad(pads, Rate, start, lenSec, Mix.Hz(chord[v]), 0.16, v * 1.3 + b * 0.7);
            Voices.Pad(pads, Rate, start, lenSec, Mix.Hz(chord[0] + 12), 0.07, b * 0.3);
            Voices.Bass(bass, Rate, start, Mix.Hz(chord[0] - 24), 0.32, beatSec * 2.5);
            Voices.Bass(bass, Rate, start + bar / 2, Mix.Hz(chord[0] - 24 + 7), 0.16, beatSec * 1.5);
        }

        // The melody: phrases of four bars, the second and fourth bar of each echoing the first's rhythm;
        // steps mostly by one scale step, beats that start a bar landing on a chord tone.
        int position = 7; // index into the pentatonic run, around the octave above the root
        int[] run = PentatonicRun(track.KeyRoot + 12, 15);
        for (int b = 0; b < track.Bars; b++)
        {
            int inPhrase = b % 4;
            var rhythm = inPhrase == 3 && b == track.Bars - 1 ? [(0, 2), (2, 6)] : Rhythms[(inPhrase % 2 == 1 ? b - 1 : b) * 7 % Rhythms.Length];
            if (inPhrase == 2 && rng.NextDouble() < 0.3) rhythm = Rhythms[rng.Next(Rhythms.Length)];
            int[] chord = Triad(track.KeyRoot, track.ChordDegrees[b % track.ChordDegrees.Length]);
            for (int n = 0; n < rhythm.Length; n++)
            {
                var (st, len) = rhythm[n];
                int step = rng.Next(10) switch { < 4 => 1, < 8 => -1, 8 => 2, _ => -2 };
                position = Math.Clamp(position + step, 3, run.Length - 2);
                if (st == 0) position = NearestChordTone(run, position, chord);
                // The last note of the loop rests on the root, ready for bar 1 again.
                if (b == track.Bars - 1 && n == rhythm.Length - 1) position = NearestPitchClass(run, position, track.KeyRoot);
                long at = b * bar + (long)Math.Round(st * bar / 8.0);
                double decay = 0.25 + 0.08 * len;
                Voices.Pluck(melody, Rate, at, Mix.Hz(run[position]), 0.22, decay);
            }
        }

        var echo = Echo(melody, (int)Math.Round(beatSec * 0.75 * Rate), 0.32);
        var mix = new double[pads.Length];
        for (int i = 0; i < mix.Length; i++) mix[i] = pads[i] + bass[i] + melody[i] + 0.35 * echo[i];
        return Mix.Normalize(mix, -12);
    }

    /// <summary>A feedback echo run round the loop until it settles, so its tail wraps like the notes do.</summary>
    private static double[] Echo(double[] dry, int delay, double feedback)
    {
        int n = dry.Length;
        var wet = new double[n];
        for (int pass = 0; pass < 6; pass++)
            for (int i = 0; i < n; i++)
            {
                int j = (i - delay) % n;
                if (j < 0) j += n;
                wet[i] = dry[j] * 0.6 + feedback * wet[j];
            }
        return wet;
    }

    private static int[] Triad(int keyRoot, int degree)
    {
        int Note(int d) => keyRoot + Major[d % 7] + 12 * (d / 7);
        return [Note(degree), Note(degree + 2), Note(degree + 4)];
    }

    private static int[] PentatonicRun(int from, int count)
    {
        var r = new int[count];
        for (int i = 0; i < count; i++) r[i] = from - 12 + Pentatonic[i % 5] + 12 * (i / 5);
        return r;
    }

    private static int NearestChordTone(int[] run, int position, int[] chord)
    {
        for (int d = 0; d < run.Length; d++)
            foreach (int p in new[] { position - d, position + d })
                if (p >= 0 && p < run.Length && Array.Exists(chord, c => (c - run[p]) % 12 == 0)) return p;
        return position;
    }

    private static int NearestPitchClass(int[] run, int position, int pitch)
    {
        for (int d = 0; d < run.Length; d++)
            foreach (int p in new[] { position - d, position + d })
                if (p >= 0 && p < run.Length && ((run[p] - pitch) % 12 + 12) % 12 == 0) return p;
        return position;
    }
}
