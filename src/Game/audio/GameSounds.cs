/*
 * Turns cue strings into synthesized clips and hands them out from a cache. A request enters
 * through Get or Variants; on a miss, Make picks the recipe for the cue, and Vary runs that recipe
 * once per variant where a cue has several. A recipe mixes or chains ClipSynth parts, then Level
 * sets the loudest sample of the whole result, so gains inside a recipe set only the balance
 * between its layers. The music is built by MusicLoop, which calls back into Level. The cache is a
 * plain dictionary without locking, so first requests must not overlap on different threads.
 */
using Tavo.Engine.Audio;

namespace Tavo.Game.Audio;

/// <summary>
/// Every sound of the game, made in code on first use and kept: each cue has one or more variants
/// (slightly different pitch and noise), so repeated sounds do not all sound the same. Each clip is
/// brought to its own peak level, well inside full scale, so nothing clips and loud things stay
/// louder than soft ones.
/// </summary>
public static class GameSounds
{
    /// <summary>
    /// Each string is the cache key, the label Make switches on and the stem of the clip names. A
    /// new cue needs a constant, an entry in cues and an arm in Make; the compiler does not tie
    /// these together, and a missing arm shows up only as an ArgumentException when the cue is
    /// requested.
    /// </summary>
    public const string cannonShot = "shot.cannon";
    public const string bowShot = "shot.bow";
    public const string rocketShot = "shot.rocket";
    public const string lightningShot = "shot.lightning";
    public const string frostShot = "shot.frost";
    public const string fireShot = "shot.fire";
    public const string enemyShot = "shot.enemy";
    public const string lightHit = "hit.light";
    public const string mediumHit = "hit.medium";
    public const string heavyHit = "hit.heavy";
    public const string explosion = "explosion";
    public const string enemyDeath = "enemy.death";
    public const string baseHit = "base.hit";
    public const string coin = "coin";
    public const string mineCoins = "coin.mine";
    public const string slow = "slow";
    public const string towerBuild = "tower.build";
    public const string towerUpgrade = "tower.upgrade";
    public const string towerSell = "tower.sell";
    public const string towerDestroyed = "tower.destroyed";
    public const string uiClick = "ui.click";
    public const string aimTurn = "aim.turn";
    public const string aimRange = "aim.range";
    public const string victory = "stinger.victory";
    public const string defeat = "stinger.defeat";
    public const string music = "music.loop";

    /// <summary>Beats per minute of the music loop.</summary>
    public const float musicTempo = 100f;

    /// <summary>Bars of four beats in the music loop.</summary>
    public const int musicBars = 8;

    /// <summary>
    /// Passed only to the music; the other recipes leave the sample rate argument out.
    /// </summary>
    private const int rate = ClipSynth.defaultSampleRate;

    /// <summary>
    /// Frequency factors by variant index, roughly a semitone down and up from the first. The first
    /// is 1, so Get returns the unshifted sound. The length caps the count Vary accepts at three.
    /// </summary>
    private static readonly float[] s_Pitches = [1f, 0.94f, 1.06f];
    private static readonly Dictionary<string, AudioClip[]> s_Cache = new(StringComparer.Ordinal);

    /// <summary>Every cue, in the order above.</summary>
    public static IReadOnlyList<string> cues { get; } =
    [
        cannonShot, bowShot, rocketShot, lightningShot, frostShot, fireShot, enemyShot,
        lightHit, mediumHit, heavyHit, explosion, enemyDeath, baseHit, coin, mineCoins, slow,
        towerBuild, towerUpgrade, towerSell, towerDestroyed, uiClick, aimTurn, aimRange, victory, defeat, music,
    ];

    /// <summary>The first variant of <paramref name="cue"/>.</summary>
    public static AudioClip Get(string cue) => Variants(cue)[0];

    /// <summary>Every variant of <paramref name="cue"/>; an unknown cue is an argument error naming it.</summary>
    public static AudioClip[] Variants(string cue)
    {
        // Checked here so the exception names cue; the dictionary lookup would otherwise throw
        // with its own parameter name.
        ArgumentNullException.ThrowIfNull(cue);
        if (!s_Cache.TryGetValue(cue, out var clips))
        {
            // An unknown cue throws here, before the Add, so a failed request leaves no entry
            // behind.
            clips = Make(cue);
            s_Cache.Add(cue, clips);
        }
        // This is the cached array itself, not a copy: a caller that writes to an element changes
        // what later callers receive.
        return clips;
    }

    /// <summary>
    /// Each arm yields at least one clip, which Get relies on when it takes index 0. The three hits
    /// scale together: from light to heavy the pitch drops (260 to 150 Hz at the start), the sound
    /// lengthens (0.08 to 0.2 s), the noise gets duller and the peak rises (0.3 to 0.5).
    /// </summary>
    private static AudioClip[] Make(string cue) => cue switch
    {
        cannonShot => Vary(cue, 2, Cannon),
        bowShot => Vary(cue, 3, Bow),
        rocketShot => Vary(cue, 2, Rocket),
        lightningShot => Vary(cue, 2, Lightning),
        frostShot => Vary(cue, 2, Frost),
        fireShot => Vary(cue, 2, Fire),
        enemyShot => Vary(cue, 2, EnemyThrow),
        lightHit => [Hit(cue, 260f, 140f, 0.08f, 2500f, 0.3f)],
        mediumHit => [Hit(cue, 200f, 90f, 0.12f, 1800f, 0.4f)],
        heavyHit => [Hit(cue, 150f, 55f, 0.2f, 1000f, 0.5f)],
        explosion => Vary(cue, 2, Explosion),
        enemyDeath => Vary(cue, 3, EnemyDeath),
        baseHit => [BaseHit(cue)],
        coin => Vary(cue, 2, Coin),
        mineCoins => [MineCoins(cue)],
        slow => [Slow(cue)],
        towerBuild => [Build(cue)],
        towerUpgrade => [Upgrade(cue)],
        towerSell => [Sell(cue)],
        towerDestroyed => [TowerDestroyed(cue)],
        uiClick => [Click(cue)],
        aimTurn => [Ratchet(cue, 900f, 3)],
        aimRange => [Ratchet(cue, 1300f, 2)],
        victory => [Victory(cue)],
        defeat => [Defeat(cue)],
        music => [Music(cue)],
        _ => throw new ArgumentException($"There is no sound \"{cue}\".", nameof(cue)),
    };

    /// <summary>
    /// Calls the recipe with a numbered name, a pitch factor and a seed starting at 1. For
    /// "shot.bow" and 3 it makes "shot.bow.1" (factor 1, seed 1), "shot.bow.2" (0.94, seed 2) and
    /// "shot.bow.3" (1.06, seed 3). A count above 3 would run past the end of s_Pitches.
    /// </summary>
    private static AudioClip[] Vary(string cue, int count, Func<string, float, int, AudioClip> make)
    {
        var clips = new AudioClip[count];
        for (var i = 0; i < count; i++)
        {
            clips[i] = make($"{cue}.{i + 1}", s_Pitches[i], i + 1);
        }
        return clips;
    }

    /// <summary>
    /// The two noise layers take different seeds (1 and 8 in the first variant), so the short
    /// bright burst is not generated from the same seed as the longer dull one.
    /// </summary>
    private static AudioClip Cannon(string name, float v, int seed) => Level(name, 0.7f, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 120f * v, 38f * v, 0.5f, Waveform.Sine, Envelope.Percussive(0.003f, 2.2f), 1f),
        ClipSynth.Noise(name, 0.35f, Envelope.Percussive(0.002f, 4f), 0.8f, seed, lowPassHz: 900f),
        ClipSynth.Noise(name, 0.03f, Envelope.Percussive(0.0005f, 2f), 0.3f, seed + 7, lowPassHz: 5000f)));

    /// <summary>
    /// The tone at 260 Hz sits an octave below the chirp's start, and both scale with v, so the
    /// interval holds in each variant. The noise varies by seed alone.
    /// </summary>
    private static AudioClip Bow(string name, float v, int seed) => Level(name, 0.5f, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 520f * v, 330f * v, 0.16f, Waveform.Triangle, Envelope.Percussive(0.002f, 3f), 0.8f),
        ClipSynth.Tone(name, 260f * v, 0.16f, Waveform.Sine, Envelope.Percussive(0.002f, 4f), 0.4f),
        ClipSynth.Noise(name, 0.12f, new Envelope(0.02f, float.PositiveInfinity, 0f, 0f, 2f), 0.25f, seed, lowPassHz: 3000f)));

    /// <summary>
    /// Noise has no pitch to shift, so v moves its low-pass cutoff instead: 1400 Hz becomes 1316 Hz
    /// in the second variant.
    /// </summary>
    private static AudioClip Rocket(string name, float v, int seed) => Level(name, 0.55f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 0.55f, new Envelope(0.12f, float.PositiveInfinity, 0f, 0f, 1.6f), 1f, seed, lowPassHz: 1400f * v),
        ClipSynth.Chirp(name, 240f * v, 120f * v, 0.55f, Waveform.Triangle, new Envelope(0.05f, float.PositiveInfinity, 0f, 0f, 1.5f), 0.3f),
        ClipSynth.Noise(name, 0.06f, Envelope.Percussive(0.001f, 3f), 0.5f, seed + 3, lowPassHz: 4000f)));

    /// <summary>
    /// The noise cut at 300 Hz runs 0.45 s against 0.3 s for the bright layer, so a low rumble is
    /// left after the crack.
    /// </summary>
    private static AudioClip Lightning(string name, float v, int seed) => Level(name, 0.6f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 0.3f, Envelope.Percussive(0.0005f, 6f), 1f, seed, lowPassHz: 6000f),
        ClipSynth.Chirp(name, 1400f * v, 180f * v, 0.18f, Waveform.Triangle, Envelope.Percussive(0.001f, 3f), 0.35f),
        ClipSynth.Noise(name, 0.45f, new Envelope(0.02f, float.PositiveInfinity, 0f, 0f, 2f), 0.5f, seed + 1, lowPassHz: 300f)));

    /// <summary>
    /// The second tone is 2.756 times the first, about 3634 Hz. Because that is not a whole
    /// multiple it does not blend in as a harmonic, which gives the glassy ring; rounding the
    /// factor would lose it.
    /// </summary>
    private static AudioClip Frost(string name, float v, int seed) => Level(name, 0.45f, ClipSynth.Mix(name,
        ClipSynth.Tone(name, 1318.5f * v, 0.7f, Waveform.Sine, Envelope.Percussive(0.002f, 2.5f), 0.6f),
        ClipSynth.Tone(name, 1318.5f * 2.756f * v, 0.35f, Waveform.Sine, Envelope.Percussive(0.001f, 3f), 0.25f),
        ClipSynth.Tone(name, 1975.5f * v, 0.5f, Waveform.Sine, Envelope.Percussive(0.002f, 3f), 0.3f),
        ClipSynth.Noise(name, 0.1f, Envelope.Percussive(0.001f, 3f), 0.1f, seed, lowPassHz: 8000f)));

    private static AudioClip Fire(string name, float v, int seed) => Level(name, 0.6f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 0.45f, new Envelope(0.06f, float.PositiveInfinity, 0f, 0f, 1.8f), 1f, seed, lowPassHz: 500f * v),
        ClipSynth.Chirp(name, 110f * v, 60f * v, 0.4f, Waveform.Sine, new Envelope(0.04f, float.PositiveInfinity, 0f, 0f, 2f), 0.5f),
        ClipSynth.Noise(name, 0.3f, Envelope.Percussive(0.001f, 5f), 0.2f, seed + 2, lowPassHz: 3500f)));

    /// <summary>
    /// Has the lowest peak of the shot cues, 0.4, so enemy fire stays under the towers' own shots.
    /// </summary>
    private static AudioClip EnemyThrow(string name, float v, int seed) => Level(name, 0.4f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 0.18f, new Envelope(0.03f, float.PositiveInfinity, 0f, 0f, 2f), 1f, seed, lowPassHz: 1800f),
        ClipSynth.Chirp(name, 300f * v, 200f * v, 0.12f, Waveform.Sine, Envelope.Percussive(0.002f, 3f), 0.4f)));

    /// <summary>
    /// The noise lasts 60% of the hit, for example 0.12 s of a 0.2 s heavy hit, so the falling tone
    /// is heard after the contact. The seed is fixed, as hits have no variants.
    /// </summary>
    private static AudioClip Hit(string name, float from, float to, float seconds, float noiseHz, float peak) => Level(name, peak, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, from, to, seconds, Waveform.Sine, Envelope.Percussive(0.001f, 3f), 1f),
        ClipSynth.Noise(name, seconds * 0.6f, Envelope.Percussive(0.0005f, 3f), 0.5f, 11, lowPassHz: noiseHz)));

    /// <summary>
    /// Its 0.8 peak is the highest of the recipes here; raising another above it changes the
    /// loudness order between cues.
    /// </summary>
    private static AudioClip Explosion(string name, float v, int seed) => Level(name, 0.8f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 1f, new Envelope(0.004f, float.PositiveInfinity, 0f, 0f, 2.6f), 1f, seed, lowPassHz: 450f * v),
        ClipSynth.Noise(name, 0.2f, Envelope.Percussive(0.001f, 4f), 0.6f, seed + 5, lowPassHz: 3000f),
        ClipSynth.Chirp(name, 70f * v, 30f * v, 0.8f, Waveform.Sine, Envelope.Percussive(0.004f, 2f), 0.8f)));

    private static AudioClip EnemyDeath(string name, float v, int seed) => Level(name, 0.5f, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 620f * v, 160f * v, 0.22f, Waveform.Triangle, Envelope.Percussive(0.002f, 2.5f), 0.7f),
        ClipSynth.Noise(name, 0.25f, new Envelope(0.01f, float.PositiveInfinity, 0f, 0f, 2.2f), 0.6f, seed, lowPassHz: 1200f)));

    /// <summary>
    /// The semitone pair at 196 and 207.65 Hz beats about 11.65 times a second, the difference of
    /// the two. Moving one of them changes that rate.
    /// </summary>
    private static AudioClip BaseHit(string name) => Level(name, 0.7f, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 95f, 45f, 0.4f, Waveform.Sine, Envelope.Percussive(0.002f, 2f), 1f),
        ClipSynth.Noise(name, 0.3f, Envelope.Percussive(0.001f, 3f), 0.6f, 4, lowPassHz: 700f),
        // Two low notes a semitone apart beat against each other: something is wrong.
        ClipSynth.Tone(name, 196f, 0.6f, Waveform.Triangle, Envelope.Percussive(0.003f, 3f), 0.2f),
        ClipSynth.Tone(name, 207.65f, 0.6f, Waveform.Triangle, Envelope.Percussive(0.003f, 3f), 0.2f)));

    /// <summary>
    /// The bells are chained, not layered, and v scales both, so the step up of a fourth survives
    /// the pitch change. Levelling after the join keeps their relative loudness.
    /// </summary>
    private static AudioClip Coin(string name, float v, int seed) => Level(name, 0.32f, ClipSynth.Concat(name,
        Bell(name, 987.77f * v, 0.06f, new Envelope(0.002f, 0.05f, 0.7f, 0.005f)),
        Bell(name, 1318.5f * v, 0.3f, Envelope.Percussive(0.002f, 2.5f))));

    /// <summary>
    /// Three rising bells (E, G sharp, B) where the plain coin has two, which tells the cues apart.
    /// </summary>
    private static AudioClip MineCoins(string name) => Level(name, 0.3f, ClipSynth.Concat(name,
        Bell(name, 1318.5f, 0.07f, new Envelope(0.002f, 0.06f, 0.6f, 0.005f)),
        Bell(name, 1661.2f, 0.07f, new Envelope(0.002f, 0.06f, 0.6f, 0.005f)),
        Bell(name, 1975.5f, 0.3f, Envelope.Percussive(0.002f, 2.5f))));

    private static AudioClip Slow(string name) => Level(name, 0.3f, ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 2000f, 1400f, 0.35f, Waveform.Sine, new Envelope(0.02f, float.PositiveInfinity, 0f, 0f, 2f), 0.4f),
        ClipSynth.Tone(name, 2637f, 0.3f, Waveform.Sine, Envelope.Percussive(0.002f, 3f), 0.15f)));

    /// <summary>
    /// Two knocks, then a C major chime. Level wraps the joined clip once; levelling the halves
    /// separately would change their balance.
    /// </summary>
    private static AudioClip Build(string name)
    {
        // Knocks of 0.09 s start at 0 and 0.16 s, the second a tenth lower in pitch. The closing
        // silence puts the chime at 0.3 s.
        var knocks = ClipSynth.Concat(name, Knock(name, 1f), ClipSynth.Silence(name, 0.07f), Knock(name, 0.9f), ClipSynth.Silence(name, 0.05f));
        var chime = ClipSynth.Chord(name, [523.25f, 659.25f, 783.99f], 0.6f, Waveform.Triangle, Envelope.Percussive(0.005f, 2.2f), 0.6f);
        return Level(name, 0.55f, ClipSynth.Concat(name, knocks, chime));
    }

    /// <summary>
    /// The arpeggio climbs C, E, G and the last part lands on the C above. The inner Mix makes that
    /// C and its octave start together, after the arpeggio.
    /// </summary>
    private static AudioClip Upgrade(string name) => Level(name, 0.5f, ClipSynth.Concat(name,
        ClipSynth.Arpeggio(name, [523.25f, 659.25f, 783.99f], 0.08f, Waveform.Triangle, Envelope.Percussive(0.002f, 2f), 0.6f),
        ClipSynth.Mix(name,
            ClipSynth.Tone(name, 1046.5f, 0.45f, Waveform.Triangle, Envelope.Percussive(0.003f, 2.5f), 0.6f),
            ClipSynth.Tone(name, 2093f, 0.3f, Waveform.Sine, Envelope.Percussive(0.002f, 3f), 0.2f))));

    /// <summary>
    /// The nesting is the reverse of Upgrade: the Concat sits inside the Mix, so the noise starts
    /// with the first falling note instead of after the tune.
    /// </summary>
    private static AudioClip Sell(string name) => Level(name, 0.5f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 0.3f, new Envelope(0.01f, float.PositiveInfinity, 0f, 0f, 2f), 0.4f, 6, lowPassHz: 1500f),
        ClipSynth.Concat(name,
            ClipSynth.Arpeggio(name, [1567.98f, 1318.5f, 1046.5f], 0.07f, Waveform.Sine, Envelope.Percussive(0.002f, 2f), 0.6f),
            Bell(name, 1318.5f, 0.25f, Envelope.Percussive(0.002f, 2.5f)))));

    private static AudioClip TowerDestroyed(string name) => Level(name, 0.75f, ClipSynth.Mix(name,
        ClipSynth.Noise(name, 1.1f, new Envelope(0.005f, float.PositiveInfinity, 0f, 0f, 2f), 1f, 8, lowPassHz: 600f),
        ClipSynth.Noise(name, 0.9f, new Envelope(0.05f, float.PositiveInfinity, 0f, 0f, 1.5f), 0.35f, 9, lowPassHz: 2500f),
        ClipSynth.Chirp(name, 80f, 35f, 0.9f, Waveform.Sine, Envelope.Percussive(0.003f, 2f), 0.7f)));

    private static AudioClip Click(string name) => Level(name, 0.35f, ClipSynth.Mix(name,
        ClipSynth.Tone(name, 1750f, 0.035f, Waveform.Sine, Envelope.Percussive(0.0008f, 3f), 1f),
        ClipSynth.Noise(name, 0.012f, Envelope.Percussive(0.0003f, 2f), 0.3f, 12, lowPassHz: 6000f)));

    /// <summary>A few quick soft ticks, for the steps of hand aiming.</summary>
    private static AudioClip Ratchet(string name, float frequency, int ticks)
    {
        var parts = new List<AudioClip>();
        for (var i = 0; i < ticks; i++)
        {
            // Each tick is 5% of the base frequency higher than the one before: 900, 945 and 990
            // Hz for three ticks. The seed moves along too, so the ticks' noise differs.
            parts.Add(ClipSynth.Mix(name,
                ClipSynth.Tone(name, frequency * (1f + (0.05f * i)), 0.025f, Waveform.Triangle, Envelope.Percussive(0.0005f, 3f), 1f),
                ClipSynth.Noise(name, 0.015f, Envelope.Percussive(0.0003f, 2f), 0.4f, 20 + i, lowPassHz: 4000f)));
            // A gap follows the last tick as well, so three ticks take 3 × 0.055 = 0.165 s.
            parts.Add(ClipSynth.Silence(name, 0.03f));
        }
        return Level(name, 0.35f, ClipSynth.Concat(name, [.. parts]));
    }

    private static AudioClip Victory(string name)
    {
        var rise = ClipSynth.Arpeggio(name, [523.25f, 659.25f, 783.99f], 0.13f, Waveform.Triangle, Envelope.Percussive(0.004f, 1.6f), 0.7f);
        // Shared by the chord and the bass note, which also have equal lengths, so the two fade
        // together.
        var fade = new Envelope(0.01f, float.PositiveInfinity, 0f, 0f, 1.8f);
        var chord = ClipSynth.Mix(name,
            ClipSynth.Chord(name, [523.25f, 659.25f, 783.99f, 1046.5f], 1.4f, Waveform.Triangle, fade, 0.6f),
            ClipSynth.Tone(name, 130.81f, 1.4f, Waveform.Sine, fade, 0.4f));
        return Level(name, 0.65f, ClipSynth.Concat(name, rise, chord));
    }

    /// <summary>
    /// Falls by semitones from G to F, then settles on a C minor chord over a C two octaves below
    /// its root, against the rising C major of Victory.
    /// </summary>
    private static AudioClip Defeat(string name)
    {
        var fall = ClipSynth.Arpeggio(name, [392f, 369.99f, 349.23f], 0.22f, Waveform.Triangle, Envelope.Percussive(0.005f, 1.4f), 0.6f);
        var fade = new Envelope(0.02f, float.PositiveInfinity, 0f, 0f, 1.6f);
        var chord = ClipSynth.Mix(name,
            ClipSynth.Chord(name, [261.63f, 311.13f, 392f], 1.6f, Waveform.Triangle, fade, 0.55f),
            ClipSynth.Tone(name, 65.41f, 1.6f, Waveform.Sine, fade, 0.45f));
        return Level(name, 0.6f, ClipSynth.Concat(name, fall, chord));
    }

    /// <summary>
    /// The loop's length comes from MusicLoop's tune table, not from musicBars, so the two must
    /// agree: 8 bars of 4 beats at 0.6 s each make 19.2 s. No Level call is needed here, as
    /// MusicLoop applies one with a 0.45 peak.
    /// </summary>
    private static AudioClip Music(string name) => MusicLoop.Make(name, musicTempo, rate);

    /// <summary>A soft bell: a sine with a quieter triangle an octave up.</summary>
    private static AudioClip Bell(string name, float frequency, float seconds, Envelope envelope) => ClipSynth.Mix(name,
        ClipSynth.Tone(name, frequency, seconds, Waveform.Sine, envelope, 0.7f),
        ClipSynth.Tone(name, frequency * 2f, seconds, Waveform.Triangle, envelope, 0.15f));

    /// <summary>
    /// Returned without levelling, because Build levels the finished sound. Only the tone follows
    /// v; the noise is the same for both knocks.
    /// </summary>
    private static AudioClip Knock(string name, float v) => ClipSynth.Mix(name,
        ClipSynth.Chirp(name, 320f * v, 160f * v, 0.09f, Waveform.Sine, Envelope.Percussive(0.001f, 3f), 1f),
        ClipSynth.Noise(name, 0.05f, Envelope.Percussive(0.0005f, 3f), 0.5f, 3, lowPassHz: 2000f));

    /// <summary><paramref name="clip"/> scaled so its loudest sample is <paramref name="peak"/>.</summary>
    internal static AudioClip Level(string name, float peak, AudioClip clip)
    {
        // Works on a copy, so the clip passed in keeps its samples.
        var samples = clip.samples.ToArray();
        var current = clip.peak;
        // A silent clip has peak 0; dividing by it would give infinity, and infinity times a zero
        // sample is NaN. Such a clip is passed on unscaled.
        if (current > 0f)
        {
            // Works in both directions: for a target of 0.7, a peak of 1.4 gives factor 0.5 and a
            // peak of 0.2 gives 3.5.
            var factor = peak / current;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] *= factor;
            }
        }
        // Channels and sample rate are carried over from the input, since the same samples under
        // another rate would play at a different speed and pitch.
        return AudioClip.Create(name, samples, clip.channels, clip.sampleRate);
    }
}
