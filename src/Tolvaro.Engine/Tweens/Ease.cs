/*
 * Turns linear tween time into eased progress and defines the options a tween carries for its
 * curve, looping and turning. Easing.Evaluate picks the formula by Ease value; the power curves
 * use the Pow helper, while elastic and bounce curves have one Out formula each, from which the In
 * and InOut forms are built by mirroring. Nothing here keeps state, so a result depends only on
 * the arguments. LoopType and RotateMode are plain choices that the Tweener and Tween calls store
 * on a tween.
 */
namespace Tolvaro.Engine;

/// <summary>The standard easing curves (time 0–1 in, progress out; 0 → 0 and 1 → 1 for all of them).</summary>
public enum Ease : byte
{
    /// <summary>
    /// As the first member this has value 0, so default(Ease) means Linear.
    /// </summary>
    Linear,
    InSine,
    OutSine,
    InOutSine,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InQuart,
    OutQuart,
    InOutQuart,
    InQuint,
    OutQuint,
    InOutQuint,
    InExpo,
    OutExpo,
    InOutExpo,
    InCirc,
    OutCirc,
    InOutCirc,
    InBack,
    OutBack,
    InOutBack,
    InElastic,
    OutElastic,
    InOutElastic,
    InBounce,
    OutBounce,
    InOutBounce,
}

/// <summary>
/// Tweener.SetLoops uses Restart when no type is given. For a tween from 0 to 10, the second loop
/// runs 0 to 10, 10 to 0 or 10 to 20, in member order.
/// </summary>
public enum LoopType : byte
{
    /// <summary>Each loop starts again from the start value.</summary>
    Restart,

    /// <summary>Loops go forwards and backwards in turn.</summary>
    Yoyo,

    /// <summary>Each loop continues from where the last ended, by the same change.</summary>
    Incremental,
}

/// <summary>
/// Tween.Rotate and RotateLocal default to Fast, which goes from 350 to 10 degrees by turning 20
/// forward.
/// </summary>
public enum RotateMode : byte
{
    /// <summary>The shortest way to the target angle.</summary>
    Fast,

    /// <summary>Exactly the given angles (720 turns twice).</summary>
    FastBeyond360,
}

/// <summary>Easing formulas; overshoot (Back, default 1.70158), amplitude (Elastic, default 1) and period (Elastic) are optional.</summary>
public static class Easing
{
    public const float DefaultOvershoot = 1.70158f;

    /// <summary>
    /// NaN in either optional argument selects that curve's default; curves other than Back and
    /// Elastic ignore both. t is not clamped here in general, and Back and Elastic results can
    /// leave 0–1.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float overshootOrAmplitude = float.NaN, float period = float.NaN)
    {
        const float HalfPi = MathF.PI / 2f;
        switch (ease)
        {
            case Ease.Linear: return t;
            case Ease.InSine: return t >= 1 ? 1 : 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return t >= 1 ? 1 : MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return t >= 1 ? 1 : -(MathF.Cos(MathF.PI * t) - 1f) / 2f;
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return 1f - (1f - t) * (1f - t);
            // InOut curves join two halves at 0.5, where both sides give 0.5: here 2 × 0.25, and 1
            // − 1/2.
            case Ease.InOutQuad: return t < 0.5f ? 2f * t * t : 1f - Pow(-2f * t + 2f, 2) / 2f;
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return 1f - Pow(1f - t, 3);
            case Ease.InOutCubic: return t < 0.5f ? 4f * t * t * t : 1f - Pow(-2f * t + 2f, 3) / 2f;
            case Ease.InQuart: return Pow(t, 4);
            case Ease.OutQuart: return 1f - Pow(1f - t, 4);
            case Ease.InOutQuart: return t < 0.5f ? 8f * Pow(t, 4) : 1f - Pow(-2f * t + 2f, 4) / 2f;
            case Ease.InQuint: return Pow(t, 5);
            case Ease.OutQuint: return 1f - Pow(1f - t, 5);
            case Ease.InOutQuint: return t < 0.5f ? 16f * Pow(t, 5) : 1f - Pow(-2f * t + 2f, 5) / 2f;
            // The end checks are needed because the power never reaches zero: at t = 0 it would
            // give 2^-10, about 0.001.
            case Ease.InExpo: return t <= 0 ? 0 : t >= 1 ? 1 : MathF.Pow(2f, 10f * t - 10f);
            case Ease.OutExpo: return t >= 1 ? 1 : t <= 0 ? 0 : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                return t <= 0 ? 0 : t >= 1 ? 1 : t < 0.5f ? MathF.Pow(2f, 20f * t - 10f) / 2f : (2f - MathF.Pow(2f, -20f * t + 10f)) / 2f;
            // Max keeps the root's input from going negative when t passes 1, which would yield
            // NaN.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? (1f - MathF.Sqrt(MathF.Max(0, 1f - 4f * t * t))) / 2f
                    : (MathF.Sqrt(MathF.Max(0, 1f - Pow(-2f * t + 2f, 2))) + 1f) / 2f;
            case Ease.InBack:
                {
                    float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    // The subtracted square dominates early, so progress dips below 0: with the
                    // default s, t = 0.5 gives about −0.088.
                    return (s + 1f) * t * t * t - s * t * t;
                }
            case Ease.OutBack:
                {
                    float s = float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude;
                    float u = t - 1f;
                    return 1f + (s + 1f) * u * u * u + s * u * u;
                }
            case Ease.InOutBack:
                {
                    // The factor also applies to an overshoot given by the caller, so the default
                    // becomes about 2.595.
                    float s = (float.IsNaN(overshootOrAmplitude) ? DefaultOvershoot : overshootOrAmplitude) * 1.525f;
                    return t < 0.5f
                        ? Pow(2f * t, 2) * ((s + 1f) * 2f * t - s) / 2f
                        : (Pow(2f * t - 2f, 2) * ((s + 1f) * (t * 2f - 2f) + s) + 2f) / 2f;
                }
            // Mirrors the Out curve in both time and progress.
            case Ease.InElastic: return 1f - OutElastic(1f - t, overshootOrAmplitude, float.IsNaN(period) ? 0.3f : period);
            case Ease.OutElastic: return OutElastic(t, overshootOrAmplitude, float.IsNaN(period) ? 0.3f : period);
            case Ease.InOutElastic:
                {
                    float p = float.IsNaN(period) ? 0.45f : period;
                    return t < 0.5f ? (1f - OutElastic(1f - 2f * t, overshootOrAmplitude, p)) / 2f : (1f + OutElastic(2f * t - 1f, overshootOrAmplitude, p)) / 2f;
                }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? (1f - OutBounce(1f - 2f * t)) / 2f : (1f + OutBounce(2f * t - 1f)) / 2f;
            // An undefined Ease value behaves like Linear.
            default: return t;
        }
    }

    private static float Pow(float v, int p)
    {
        float r = 1;
        for (int i = 0; i < p; i++) r *= v;
        return r;
    }

    private static float OutElastic(float t, float amplitude, float period)
    {
        if (t <= 0) return 0;
        if (t >= 1) return 1;
        // An amplitude below 1 is raised to 1, since Asin(1 / a) would otherwise be NaN.
        float a = float.IsNaN(amplitude) || amplitude < 1f ? 1f : amplitude;
        float p = period <= 0 ? 0.3f : period;
        // This phase shift makes the sine equal −1/a at t = 0, so the curve starts at 0 for any
        // amplitude. With a = 1 and p = 0.3, s is 0.075, the time at which progress first reaches
        // 1.
        float s = p / (2f * MathF.PI) * MathF.Asin(1f / a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - s) * (2f * MathF.PI) / p) + 1f;
    }

    private static float OutBounce(float t)
    {
        // n equals d squared, so the first parabola reaches exactly 1 at t = 1/d; the later arcs
        // also meet at 1.
        const float n = 7.5625f, d = 2.75f;
        if (t < 1f / d) return n * t * t;
        if (t < 2f / d)
        {
            // Centres the parabola on the middle of this arc, where progress dips to 0.75.
            t -= 1.5f / d;
            return n * t * t + 0.75f;
        }
        if (t < 2.5f / d)
        {
            t -= 2.25f / d;
            return n * t * t + 0.9375f;
        }
        t -= 2.625f / d;
        return n * t * t + 0.984375f;
    }
}
