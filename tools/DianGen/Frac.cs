/*
 * Gives the solver exact arithmetic, so that a result can be compared with 24 by equality:
 * 8/(3-8/3) passes through 1/3 and ends at 24/1 with no rounding.
 */
namespace Kivo.Tools.DianGen;

/// <summary>Exact fraction in lowest terms, denominator always positive.</summary>
public readonly record struct Frac
{
    public long Num { get; }
    public long Den { get; }

    public Frac(long num, long den)
    {
        if (den == 0) throw new DivideByZeroException();
        if (den < 0) { num = -num; den = -den; }
        // 6/-4 arrives here as -6/4, g is 2 and the result is -3/2; for 0/5 g is 5, so zero is
        // stored as 0/1.
        long g = Gcd(Math.Abs(num), den);
        Num = num / g;
        Den = den / g;
    }

    public static implicit operator Frac(long v) => new(v, 1);

    public bool IsWhole => Den == 1;
    public bool IsZero => Num == 0;
    public bool IsNegative => Num < 0;

    public static Frac operator +(Frac a, Frac b) => new(checked(a.Num * b.Den + b.Num * a.Den), checked(a.Den * b.Den));
    public static Frac operator -(Frac a, Frac b) => new(checked(a.Num * b.Den - b.Num * a.Den), checked(a.Den * b.Den));
    public static Frac operator *(Frac a, Frac b) => new(checked(a.Num * b.Num), checked(a.Den * b.Den));
    /// <summary>
    /// A zero b makes the new denominator 0, so the constructor throws.
    /// </summary>
    public static Frac operator /(Frac a, Frac b) => new(checked(a.Num * b.Den), checked(a.Den * b.Num));

    static long Gcd(long a, long b)
    {
        while (b != 0) (a, b) = (b, a % b);
        return a == 0 ? 1 : a;
    }
}
