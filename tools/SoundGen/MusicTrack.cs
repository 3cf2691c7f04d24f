namespace Foldwise.SoundGen;

/// <summary>
/// One music loop: tempo, key (the root as a MIDI note), the chord roots of a four-bar cycle as
/// scale steps of the major scale (0 = I, 5 = vi, 3 = IV, 4 = V), the number of bars and the seed of its melody.
/// </summary>
public sealed record MusicTrack(string Name, int Bpm, int KeyRoot, int[] ChordDegrees, int Bars, ulong Seed);
