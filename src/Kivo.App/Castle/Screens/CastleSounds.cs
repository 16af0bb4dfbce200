/*
 * Computes the battle's clips from formulas instead of loading sound files. Make samples a wave
 * function over time, and each wave sums Sine and Noise terms shaped by Env. The clips are static
 * readonly, so each is computed once and then shared by its users.
 */
using Kivo.Engine.Platform;

namespace Kivo.App.Castle.Screens;

/// <summary>
/// The battle's sounds, synthesised once: a cannon's thump with a whistle, a soft squish on the monster, a stony
/// thud on the castle, a pop and a jingle when a monster falls, and the keypad's taps.
/// </summary>
public static class CastleSounds
{
    /// <summary>
    /// A constant, so Make can use it while the static fields below are still being filled,
    /// whatever their order.
    /// </summary>
    const int Rate = 22050;

    public static readonly AudioClip Fire = Make("castle_fire", 0.32f, (t, r) =>
        Noise(r) * Env(t, 0.002f, 0.12f) * 0.55f + Sine(t, 900 - 1400 * t) * Env(t, 0.01f, 0.3f) * 0.25f);

    public static readonly AudioClip MonsterHit = Make("monster_hit", 0.22f, (t, r) =>
        Sine(t, 320 - 500 * t) * Env(t, 0.003f, 0.2f) * 0.6f + Noise(r) * Env(t, 0.001f, 0.05f) * 0.3f);

    public static readonly AudioClip CastleHit = Make("castle_hit", 0.3f, (t, r) =>
        Sine(t, 90 - 60 * t) * Env(t, 0.002f, 0.28f) * 0.7f + Noise(r) * Env(t, 0.001f, 0.09f) * 0.45f);

    public static readonly AudioClip MonsterAttack = Make("monster_attack", 0.18f, (t, r) =>
        Sine(t, 600 + 900 * t) * Env(t, 0.005f, 0.17f) * 0.35f);

    /// <summary>
    /// The notes step up at 0.3 s and 0.45 s. Their slow 0.1 s attack leaves the start to the noise
    /// pop, which is cut at 0.12 s.
    /// </summary>
    public static readonly AudioClip MonsterDeath = Make("monster_death", 0.75f, (t, r) =>
        (t < 0.12f ? Noise(r) * Env(t, 0.001f, 0.12f) * 0.5f : 0)
        + Sine(t, t < 0.3f ? 784 : t < 0.45f ? 988 : 1319) * Env(t, 0.1f, 0.74f) * 0.3f);

    public static readonly AudioClip Key = Make("key_tap", 0.06f, (t, r) => Sine(t, 1480) * Env(t, 0.001f, 0.06f) * 0.35f);

    public static readonly AudioClip KeyConfirm = Make("key_confirm", 0.12f, (t, r) =>
        Sine(t, t < 0.05f ? 880 : 1175) * Env(t, 0.002f, 0.12f) * 0.4f);

    public static readonly AudioClip KeyDelete = Make("key_delete", 0.08f, (t, r) => Sine(t, 520) * Env(t, 0.001f, 0.08f) * 0.35f);

    public static readonly AudioClip KeySkip = Make("key_skip", 0.16f, (t, r) => Sine(t, 700 - 900 * t) * Env(t, 0.002f, 0.16f) * 0.35f);

    public static readonly AudioClip Win = Make("castle_win", 1.1f, (t, r) =>
        Sine(t, t < 0.18f ? 523 : t < 0.36f ? 659 : t < 0.54f ? 784 : 1047) * Env(t, 0.01f, 1.1f) * 0.35f
        + Sine(t, 2 * (t < 0.54f ? 523 : 1047)) * Env(t, 0.01f, 1.0f) * 0.08f);

    public static readonly AudioClip Lose = Make("castle_lose", 1.0f, (t, r) =>
        Sine(t, t < 0.3f ? 392 : t < 0.6f ? 330 : 262) * Env(t, 0.01f, 1.0f) * 0.35f);

    /// <summary>
    /// A frequency that depends on t slides twice as fast as it reads, because it is multiplied by
    /// t again: 900 - 1400 * t gives the phase 900t - 1400t², heard as 900 - 2800t Hz, so 60 Hz at
    /// 0.3 s.
    /// </summary>
    static float Sine(float t, float hz) => MathF.Sin(2 * MathF.PI * hz * t);
    static float Noise(Random r) => (float)(r.NextDouble() * 2 - 1);

    /// <summary>A quick attack, then a fall to silence at <paramref name="end"/>.</summary>
    static float Env(float t, float attack, float end) =>
        t < attack ? t / attack : t > end ? 0 : MathF.Pow(1 - (t - attack) / (end - attack), 2);

    static AudioClip Make(string name, float seconds, Func<float, Random, float> wave)
    {
        // The seed depends only on the name's length, so clips with names of equal length, such as
        // "castle_fire" and "monster_hit", draw the same noise sequence.
        var r = new Random(name.Length * 7919);
        var samples = new float[(int)(seconds * Rate)];
        // The clamp matters where the terms' weights add up to more than 1, as in CastleHit with
        // 0.7 + 0.45.
        for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(wave((float)i / Rate, r), -1f, 1f);
        return new AudioClip(name, samples, Rate);
    }
}
