/*
 * Renders four looping music clips from tables of note names. Each recipe opens a Score with a
 * tempo and a bar count, lays down the accompaniment bar by bar at positions counted in beats,
 * writes the tune over it with a single Line call and ends with Finish, which mixes what was
 * placed into the clip. The recipes share only the constants, so each can be changed alone, but
 * its tables, bar loop and tune must agree with the bar count given to Score.
 */
using Woofhaven.Platform.Audio;

namespace Woofhaven.Services.Sound;

/// <summary>
/// The four music loops. All are soft and unhurried, with a clear mood each: a sunny stroll for
/// the yard, a music-box dream for the little game, a gentle journey for the level map and a
/// bouncy but quiet groove for the match-three level.
/// </summary>
internal static class MusicRecipes
{
    public const int SampleRate = 22050;

    private const float Peak = 0.72f;

    /// <summary>
    /// Listing a recipe here renders nothing; the work happens when Make is called. The name passed
    /// in becomes the clip's name and also seeds the Score's two buses.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, Func<string, AudioClip> Make)> All =
    [
        (SoundNames.YardMusic, DayTrip),
        (SoundNames.LittleGameMusic, UnicornDream),
        (SoundNames.LevelMapMusic, MapJourney),
        (SoundNames.LevelMusic, LevelGroove),
    ];

    /// <summary>The yard: C major, a walking bass, a ukulele-like strum and a singable tune.</summary>
    private static AudioClip DayTrip(string name)
    {
        // 120 beats a minute make a beat 0.5 s, so 8 bars of 4 beats last 16 s, or 352,800
        // samples.
        var s = new Score(name, SampleRate, 120f, 8);
        // Read by bar number, like the roots below, so both need an entry for each of the 8 bars;
        // a shorter table throws.
        string[] pads = ["C4 E4 G4", "C4 E4 A4", "C4 F4 A4", "B3 D4 G4", "C4 E4 G4", "B3 E4 G4", "C4 F4 A4", "B3 D4 G4"];
        string[] roots = ["C3", "A2", "F2", "G2", "C3", "E2", "F2", "G2"];
        for (var bar = 0; bar < 8; bar++)
        {
            var b0 = bar * 4f;
            s.Pad(b0, 4f, pads[bar], 0.07f);
            var root = Pitch.Parse(roots[bar]);
            s.Bass(b0, 1.5f, root, 0.5f);
            s.Bass(b0 + 1.5f, 0.5f, root, 0.35f);
            // Pitches count in semitones: 7 up is the fifth, 12 the octave. Over a C3 root the bar
            // goes C3, C3, G3, C4.
            s.Bass(b0 + 2f, 1f, root + 7, 0.42f);
            s.Bass(b0 + 3f, 1f, root + 12, 0.35f);
            foreach (var strum in (float[])[1f, 3f])
            {
                var i = 0;
                foreach (var note in pads[bar].Split(' '))
                {
                    // Each string starts 0.03 beat (15 ms) after the one before, which makes a
                    // strum of the chord, an octave above the pad.
                    s.Pluck(b0 + strum + (i++ * 0.03f), 0.9f, Pitch.Parse(note) + 12, 0.12f, 0.5f);
                }
            }

            s.Kick(b0, 0.35f);
            s.Kick(b0 + 2.5f, 0.2f);
            s.Brush(b0 + 1f, 0.12f);
            s.Brush(b0 + 3f, 0.12f);
            for (var e = 0; e < 4; e++)
            {
                s.Shaker(b0 + e + 0.5f, 0.05f);
            }
        }

        // The lengths add up to 32 beats, exactly the loop. Line doesn't check this, so recount
        // after an edit. The closing G4 leads back into the first bar.
        s.Line(0f,
            "E5/1.5 D5/0.5 C5/1 E5/1  A5/1.5 G5/0.5 E5/2  F5/1 A5/1 G5/1 F5/1  D5/1.5 E5/0.5 D5/1 B4/1 " +
            "C5/1 E5/1 G5/1.5 A5/0.5  G5/1.5 E5/0.5 B4/2  A4/1 C5/1 F5/1 E5/1  D5/2 r/1 G4/1",
            (beat, beats, note) => s.Keys(beat, beats, note, 0.3f));
        return s.Finish(Peak);
    }

    /// <summary>The little game: F major, music-box arpeggios over a floating flute-like line.</summary>
    private static AudioClip UnicornDream(string name)
    {
        // The echo comes 1.5 beats (0.9 s) later at 0.4 of the level, before filtering, and the
        // next at 0.4 × 0.35 = 0.14. Bells and keys feed it by default; pad, bass and shaker stay
        // dry.
        var s = new Score(name, SampleRate, 100f, 4) { Echo = (1.5f, 0.35f, 0.4f) };
        string[] arpeggios =
        [
            "F5 A5 C6 F6 E6 C6 A5 C6",
            "D5 F5 A5 D6 C6 A5 F5 A5",
            "Bb4 D5 F5 Bb5 A5 F5 D5 F5",
            "C5 E5 G5 C6 Bb5 G5 E5 G5",
        ];
        string[] pads = ["F4 A4 C5", "F4 A4 D5", "F4 Bb4 D5", "E4 G4 C5"];
        string[] roots = ["F3", "D3", "Bb2", "C3"];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4f;
            var step = 0;
            foreach (var note in arpeggios[bar].Split(' '))
            {
                // Arguments are evaluated left to right, so step has already gone up when the
                // loudness is chosen: the first note sees 1 and gets the stronger 0.22. Swapping
                // the order would move the accent off the beat.
                s.Bell(b0 + (step++ * 0.5f), Pitch.Parse(note), step % 2 == 1 ? 0.22f : 0.16f, 0.3f);
            }

            s.Pad(b0, 4f, pads[bar], 0.06f);
            var root = Pitch.Parse(roots[bar]);
            s.Bass(b0, 2f, root, 0.4f);
            s.Bass(b0 + 2f, 2f, root + 7, 0.3f);
            for (var beat = 0; beat < 4; beat++)
            {
                s.Shaker(b0 + beat, beat % 2 == 0 ? 0.05f : 0.035f);
            }
        }

        s.Line(0f, "A5/3 G5/1  F5/4  D6/2 C6/2  C6/3 r/1", (beat, beats, note) => s.Keys(beat, beats, note, 0.22f));
        return s.Finish(Peak);
    }

    /// <summary>The level map: G major, a picked guitar and a tune that looks ahead.</summary>
    private static AudioClip MapJourney(string name)
    {
        var s = new Score(name, SampleRate, 92f, 4);
        string[] arpeggios =
        [
            "G3 B3 D4 G4 B4 G4 D4 B3",
            "E3 G3 B3 E4 G4 E4 B3 G3",
            "C4 E4 G4 C5 E5 C5 G4 E4",
            "D4 F#4 A4 D5 F#5 D5 A4 F#4",
        ];
        // Inversions keep each voice within three semitones of its last note, also from the last
        // bar back to the first.
        string[] pads = ["G3 B3 D4", "G3 B3 E4", "G3 C4 E4", "F#3 A3 D4"];
        string[] roots = ["G2", "E2", "C3", "D3"];
        for (var bar = 0; bar < 4; bar++)
        {
            var b0 = bar * 4f;
            var step = 0;
            foreach (var note in arpeggios[bar].Split(' '))
            {
                // Eight notes half a beat apart fill the bar. Plucks are dry, so only the tune
                // echoes here.
                s.Pluck(b0 + (step++ * 0.5f), 0.8f, Pitch.Parse(note), 0.16f, 0.4f);
            }

            s.Pad(b0, 4f, pads[bar], 0.06f);
            var root = Pitch.Parse(roots[bar]);
            s.Bass(b0, 2f, root, 0.45f);
            s.Bass(b0 + 2f, 1.5f, root + 7, 0.35f);
            s.Bass(b0 + 3.5f, 0.5f, root + 12, 0.25f);
            s.Kick(b0, 0.3f);
            s.Brush(b0 + 2f, 0.1f);
            for (var e = 0; e < 8; e++)
            {
                s.Shaker(b0 + (e * 0.5f), e % 2 == 1 ? 0.045f : 0.025f);
            }
        }

        s.Line(0f, "B4/1 D5/1 G5/2  E5/1 D5/1 B4/2  C5/1 E5/1 G5/1.5 E5/0.5  D5/2 F#5/1 A5/1",
            (beat, beats, note) => s.Keys(beat, beats, note, 0.28f));
        return s.Finish(Peak);
    }

    /// <summary>The match-three level: D major, a bouncing bass, picked eighths and light drums.</summary>
    private static AudioClip LevelGroove(string name)
    {
        var s = new Score(name, SampleRate, 124f, 8) { Echo = (0.5f, 0.25f, 0.3f) };
        string[][] chords =
        [
            ["D4", "F#4", "A4"], ["B3", "D4", "F#4"], ["G3", "B3", "D4"], ["A3", "C#4", "E4"],
            ["D4", "F#4", "A4"], ["B3", "D4", "F#4"], ["E4", "G4", "B4"], ["A3", "C#4", "E4"],
        ];
        string[] roots = ["D3", "B2", "G2", "A2", "D3", "B2", "E3", "A2"];
        for (var bar = 0; bar < 8; bar++)
        {
            var b0 = bar * 4f;
            var chord = chords[bar].Select(Pitch.Parse).ToArray();
            // Values 0 to 2 pick a chord note; 12 or more picks note (value - 12) an octave
            // higher.
            int[] pattern = [0, 1, 2, 1, 0 + 12, 2, 1, 2];
            for (var e = 0; e < 8; e++)
            {
                // For D4 F#4 A4 the fifth entry, 12, gives chord[0] + 12 = D5, and the pluck's own
                // octave lifts it to D6.
                var note = pattern[e] >= 12 ? chord[pattern[e] - 12] + 12 : chord[pattern[e]];
                s.Pluck(b0 + (e * 0.5f), 0.6f, note + 12, e % 2 == 0 ? 0.13f : 0.09f, 0.45f);
            }

            s.Pad(b0, 4f, string.Join(' ', chords[bar]), 0.05f);
            var root = Pitch.Parse(roots[bar]);
            s.Bass(b0, 1f, root, 0.5f);
            s.Bass(b0 + 1.5f, 0.5f, root, 0.35f);
            s.Bass(b0 + 2f, 1f, root + 7, 0.42f);
            s.Bass(b0 + 3f, 0.5f, root, 0.35f);
            s.Bass(b0 + 3.5f, 0.5f, root + 12, 0.3f);
            s.Kick(b0, 0.35f);
            s.Kick(b0 + 2f, 0.3f);
            s.Brush(b0 + 1f, 0.13f);
            s.Brush(b0 + 3f, 0.13f);
            for (var e = 0; e < 8; e++)
            {
                s.Shaker(b0 + (e * 0.5f), e % 2 == 1 ? 0.05f : 0.03f);
            }
        }

        // Again 32 beats; the final rest makes no sound but completes the last bar.
        s.Line(0f,
            "F#5/1 A5/1 F#5/0.5 E5/0.5 D5/1  D5/1 F#5/1 B5/2  B5/1 A5/0.5 G5/0.5 D5/1 G5/1  A5/1.5 G5/0.5 E5/1 C#5/1 " +
            "F#5/1 A5/1 D6/1.5 C#6/0.5  B5/1 A5/1 F#5/2  G5/1 F#5/0.5 E5/0.5 B4/1 E5/1  E5/1 C#5/1 A4/1 r/1",
            (beat, beats, note) => s.Keys(beat, beats, note, 0.26f));
        return s.Finish(Peak);
    }
}
