using System.Numerics;

namespace Propulsor.Platform.Core;

/// <summary>
/// The sines, arc tangents and powers of two the game works with, computed here from additions,
/// multiplications, divisions and roundings alone. Those are exact IEEE operations, the same on
/// every machine; the system's own <c>MathF.Sin</c> and its kin come from each operating system's
/// C library and may differ in the last bit, and a run flown again on another system (a score
/// checked by re-flying its recording) would then drift from what the player flew.
/// </summary>
/// <remarks>
/// The float functions work in double and round once at the end: within an ulp of the true value,
/// and nearly always the correctly rounded float. The sign and zero cases follow the system's
/// functions (sin 0 = 0, cos 0 = 1, an odd sine and an even cosine, exactly). The banned-symbols
/// list keeps the system's versions out of the platform and the game.
/// </remarks>
public static class DetMath
{
    // pi/2 in three parts: the first two of 30 significant bits, so that k * part is exact for any
    // quadrant count k below 2^23, and the third the rest to double precision.
    private const double HalfPi1 = 1.570796325802803;
    private const double HalfPi2 = 9.920935791635221e-10;
    private const double HalfPi3 = 5.170182981794105e-19;
    private const double TwoOverPi = 0.6366197723675814;
    private const double HalfPi = 1.5707963267948966;
    private const double Pi = 3.141592653589793;
    private const double TwoPi = 6.283185307179586;
    private const double SixthPi = 0.5235987755982989;
    private const double Sqrt3 = 1.7320508075688772;
    private const double Ln2 = 0.6931471805599453;
    private const double TwoLog2E = 2.8853900817779268;

    // Past this the three parts of pi/2 no longer reduce exactly; the game turns nowhere near it.
    private const double ExactReduction = 4194304.0;

    public static float Sin(float x)
    {
        if (x == 0)
            return x; // sin -0 = -0
        double r = Reduce(x, out long quadrant);
        return (float)((quadrant & 3) switch
        {
            0 => SinKernel(r),
            1 => CosKernel(r),
            2 => -SinKernel(r),
            _ => -CosKernel(r),
        });
    }

    public static float Cos(float x)
    {
        // Most things in play are not turned at all: cos 0 is 1 exactly, as the series gives it.
        if (x == 0)
            return 1f;
        double r = Reduce(x, out long quadrant);
        return (float)((quadrant & 3) switch
        {
            0 => CosKernel(r),
            1 => -SinKernel(r),
            2 => -CosKernel(r),
            _ => SinKernel(r),
        });
    }

    /// <summary>
    /// The sine and the cosine of one angle, to the bit what <see cref="Sin"/> and <see cref="Cos"/>
    /// give, from one reduction of the angle: a turned transform needs both.
    /// </summary>
    public static void SinCos(float x, out float sin, out float cos)
    {
        if (x == 0)
        {
            sin = x;
            cos = 1f;
            return;
        }
        double r = Reduce(x, out long quadrant);
        switch (quadrant & 3)
        {
            case 0:
                sin = (float)SinKernel(r);
                cos = (float)CosKernel(r);
                break;
            case 1:
                sin = (float)CosKernel(r);
                cos = (float)-SinKernel(r);
                break;
            case 2:
                sin = (float)-SinKernel(r);
                cos = (float)-CosKernel(r);
                break;
            default:
                sin = (float)-CosKernel(r);
                cos = (float)SinKernel(r);
                break;
        }
    }

    /// <summary>The angle of the point (x, y) from the positive x axis, in (-pi, pi].</summary>
    public static float Atan2(float y, float x)
    {
        if (float.IsNaN(x) || float.IsNaN(y))
            return float.NaN;
        double ax = Math.Abs((double)x), ay = Math.Abs((double)y);
        double a;
        if (ay == 0)
            a = 0;
        else if (double.IsPositiveInfinity(ay))
            a = double.IsPositiveInfinity(ax) ? HalfPi / 2 : HalfPi;
        else if (double.IsPositiveInfinity(ax))
            a = 0;
        else
            a = ay <= ax ? AtanUnit(ay / ax) : HalfPi - AtanUnit(ax / ay);
        if (float.IsNegative(x))
            a = Pi - a;
        return (float)(float.IsNegative(y) ? -a : a);
    }

    /// <summary>
    /// The point <paramref name="t"/> of the way from a to b: a (1 - t) + b t, the first product
    /// fused with the sum. That is what <c>Vector2.Lerp</c> gives on a processor that fuses, but it
    /// fuses only where the hardware can; a fused multiply-add is one exact IEEE operation, fused
    /// here on every machine.
    /// </summary>
    public static Vector2 Lerp(Vector2 a, Vector2 b, float t)
    {
        float s = 1f - t;
        return new Vector2(MathF.FusedMultiplyAdd(a.X, s, b.X * t), MathF.FusedMultiplyAdd(a.Y, s, b.Y * t));
    }

    /// <summary>2 to the power <paramref name="x"/>: a shift of x octaves.</summary>
    public static float Exp2(float x) => (float)Exp2((double)x);

    /// <summary>2 to the power <paramref name="x"/>, to a few ulps of double; exact at whole numbers.</summary>
    public static double Exp2(double x)
    {
        if (double.IsNaN(x))
            return double.NaN;
        if (x >= 1024)
            return double.PositiveInfinity;
        if (x <= -1080)
            return 0;
        double n = Math.Round(x);
        // 2^f = e^(f ln 2) with |f ln 2| <= 0.35: the series is below 1e-17 by its fifteenth term.
        double t = (x - n) * Ln2;
        double p = 1.0 / 87178291200;
        p = (p * t) + (1.0 / 6227020800);
        p = (p * t) + (1.0 / 479001600);
        p = (p * t) + (1.0 / 39916800);
        p = (p * t) + (1.0 / 3628800);
        p = (p * t) + (1.0 / 362880);
        p = (p * t) + (1.0 / 40320);
        p = (p * t) + (1.0 / 5040);
        p = (p * t) + (1.0 / 720);
        p = (p * t) + (1.0 / 120);
        p = (p * t) + (1.0 / 24);
        p = (p * t) + (1.0 / 6);
        p = (p * t) + 0.5;
        p = (p * t) + 1;
        p = (p * t) + 1;
        return Math.ScaleB(p, (int)n);
    }

    /// <summary>The base-2 logarithm, to a few ulps of double; exact at powers of two.</summary>
    public static double Log2(double x)
    {
        if (double.IsNaN(x) || x < 0)
            return double.NaN;
        if (x == 0)
            return double.NegativeInfinity;
        if (double.IsPositiveInfinity(x))
            return x;
        int e = 0;
        if (x < 2.2250738585072014e-308)
        {
            x *= 18014398509481984.0; // 2^54: a subnormal made normal
            e = -54;
        }
        long bits = BitConverter.DoubleToInt64Bits(x);
        e += (int)((bits >> 52) & 0x7FF) - 1023;
        double m = BitConverter.Int64BitsToDouble((bits & 0x000F_FFFF_FFFF_FFFFL) | 0x3FF0_0000_0000_0000L);
        if (m > 1.4142135623730951)
        {
            m *= 0.5;
            e++;
        }
        // ln m = 2 atanh s with |s| <= 0.172 for m in [1/sqrt 2, sqrt 2].
        double s = (m - 1) / (m + 1), s2 = s * s;
        double p = 1.0 / 23;
        for (int k = 21; k >= 1; k -= 2)
            p = (p * s2) + (1.0 / k);
        return e + (TwoLog2E * s * p);
    }

    /// <summary>
    /// x less the nearest whole number of quarter turns, and that number. Exact below
    /// <see cref="ExactReduction"/>; beyond it, whole turns are first taken off as well as doubles
    /// allow, so the result is still the same everywhere and a sine still lies in [-1, 1].
    /// </summary>
    private static double Reduce(float x, out long quadrant)
    {
        double d = x;
        if (!double.IsFinite(d))
        {
            quadrant = 0;
            return double.NaN;
        }
        for (int i = 0; i < 8 && Math.Abs(d) > ExactReduction; i++)
            d -= Math.Round(d / TwoPi) * TwoPi;
        double k = Math.Round(d * TwoOverPi);
        quadrant = (long)k;
        // Within an eighth of a turn of zero the angle is its own remainder (and keeps a zero's sign).
        return k == 0 ? d : d - (k * HalfPi1) - (k * HalfPi2) - (k * HalfPi3);
    }

    // The Taylor series on |r| <= pi/4 (a hair more after reduction), cut where the next term is
    // below 1e-19 of the result.
    private static double SinKernel(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 355687428096000;
        p = (p * r2) - (1.0 / 1307674368000);
        p = (p * r2) + (1.0 / 6227020800);
        p = (p * r2) - (1.0 / 39916800);
        p = (p * r2) + (1.0 / 362880);
        p = (p * r2) - (1.0 / 5040);
        p = (p * r2) + (1.0 / 120);
        p = (p * r2) - (1.0 / 6);
        return r + (r * r2 * p);
    }

    private static double CosKernel(double r)
    {
        double r2 = r * r;
        double p = 1.0 / 6402373705728000;
        p = (p * r2) - (1.0 / 20922789888000);
        p = (p * r2) + (1.0 / 87178291200);
        p = (p * r2) - (1.0 / 479001600);
        p = (p * r2) + (1.0 / 3628800);
        p = (p * r2) - (1.0 / 40320);
        p = (p * r2) + (1.0 / 720);
        p = (p * r2) - (1.0 / 24);
        p = (p * r2) + 0.5;
        return 1 - (r2 * p);
    }

    // atan t for t in [0, 1]: above tan(pi/12) shifted down by pi/6, then the series on |t| <= 0.268.
    private static double AtanUnit(double t)
    {
        double shift = 0;
        if (t > 0.2679491924311227)
        {
            t = ((t * Sqrt3) - 1) / (t + Sqrt3);
            shift = SixthPi;
        }
        double t2 = t * t;
        double p = 1.0 / 29;
        for (int k = 27; k >= 1; k -= 2)
            p = (p * t2) + ((k & 2) == 0 ? 1.0 / k : -1.0 / k);
        return shift + (t * p);
    }
}
