using System.Numerics;
using System.Runtime.Intrinsics.X86;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

public sealed class DetMathTests
{
    // The system's double functions, rounded to float, stand for the true value: they are far
    // closer to it than a float ulp.
    private static float TrueSin(float x) => (float)Math.Sin(x);

    private static float TrueCos(float x) => (float)Math.Cos(x);

    private static long UlpsApart(float a, float b) =>
        float.IsNaN(a) || float.IsNaN(b) ? (float.IsNaN(a) && float.IsNaN(b) ? 0 : long.MaxValue)
        : Math.Abs(Ordered(a) - Ordered(b));

    // Float bits laid out so that neighbouring floats differ by one, across zero as well.
    private static long Ordered(float f)
    {
        int bits = BitConverter.SingleToInt32Bits(f);
        return bits < 0 ? -(long)(bits & int.MaxValue) : bits;
    }

    // Every 997th float from a millionth up to four million radians, both signs: tiny angles,
    // the turns of a sprite, a clock's throb after hours of play, the far end of the exact range.
    private static IEnumerable<float> SweepOfAngles()
    {
        for (int bits = BitConverter.SingleToInt32Bits(1e-6f); bits <= BitConverter.SingleToInt32Bits(4194304f); bits += 997)
        {
            float x = BitConverter.Int32BitsToSingle(bits);
            yield return x;
            yield return -x;
        }
    }

    [Fact]
    public void Sine_and_cosine_are_within_an_ulp_over_the_sweep_and_nearly_always_exact()
    {
        long worst = 0, inexact = 0, count = 0;
        foreach (float x in SweepOfAngles())
        {
            long s = UlpsApart(DetMath.Sin(x), TrueSin(x)), c = UlpsApart(DetMath.Cos(x), TrueCos(x));
            Assert.True(s <= 1 && c <= 1, $"x = {x:R}: sin {DetMath.Sin(x):R} against {TrueSin(x):R}, cos {DetMath.Cos(x):R} against {TrueCos(x):R}");
            worst = Math.Max(worst, Math.Max(s, c));
            inexact += (s != 0 ? 1 : 0) + (c != 0 ? 1 : 0);
            count += 2;
        }
        Assert.True(inexact * 1000 < count, $"{inexact} of {count} not the correctly rounded float");
    }

    [Fact]
    public void Sine_is_odd_and_cosine_even_to_the_bit()
    {
        foreach (float x in SweepOfAngles().Where(static (_, i) => i % 50 == 0))
        {
            Assert.Equal(-DetMath.Sin(x), DetMath.Sin(-x));
            Assert.Equal(DetMath.Cos(x), DetMath.Cos(-x));
        }
        Assert.True(float.IsNegative(DetMath.Sin(-0f)));
    }

    // A transform takes both from one reduction; it must land on the very floats the two apart
    // give, or a turned entity would move a hair differently from the same turn done by hand.
    [Fact]
    public void Sine_and_cosine_together_are_the_two_apart_to_the_bit()
    {
        float[] specials = [0f, -0f, float.Epsilon, MathF.PI / 4, MathF.PI, -MathF.PI / 2, 90f * (MathF.PI / 180f), 1e9f, float.MaxValue, float.NaN, float.PositiveInfinity, float.NegativeInfinity];
        foreach (float x in SweepOfAngles().Where(static (_, i) => i % 7 == 0).Concat(specials))
        {
            DetMath.SinCos(x, out float sin, out float cos);
            Assert.Equal(BitConverter.SingleToInt32Bits(DetMath.Sin(x)), BitConverter.SingleToInt32Bits(sin));
            Assert.Equal(BitConverter.SingleToInt32Bits(DetMath.Cos(x)), BitConverter.SingleToInt32Bits(cos));
        }
    }

    // The game turns in degrees and goes to radians by deg * (pi / 180f): these are the values a
    // whole, half and quarter turn have always had (the correctly rounded sine of that float).
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(90f, 1f, -4.371139E-08f)]
    [InlineData(180f, -8.742278E-08f, -1f)]
    [InlineData(270f, -1f, 1.1924881E-08f)]
    [InlineData(360f, 1.7484555E-07f, 1f)]
    [InlineData(-90f, -1f, -4.371139E-08f)]
    [InlineData(720f, 3.496911E-07f, 1f)]
    [InlineData(45f, 0.70710677f, 0.70710677f)]
    public void Whole_and_quarter_turns_in_degrees_give_their_familiar_values(float degrees, float sin, float cos)
    {
        float r = degrees * (MathF.PI / 180f);
        Assert.Equal(sin, DetMath.Sin(r));
        Assert.Equal(cos, DetMath.Cos(r));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void Sine_and_cosine_of_nothing_finite_are_not_a_number(float x)
    {
        Assert.True(float.IsNaN(DetMath.Sin(x)));
        Assert.True(float.IsNaN(DetMath.Cos(x)));
    }

    [Theory]
    [InlineData(1e9f)]
    [InlineData(-3e20f)]
    [InlineData(float.MaxValue)]
    public void Angles_past_the_exact_range_still_give_a_sine_in_range(float x)
    {
        Assert.InRange(DetMath.Sin(x), -1f, 1f);
        Assert.InRange(DetMath.Cos(x), -1f, 1f);
    }

    [Fact]
    public void Atan2_is_within_an_ulp_all_round_the_circle_at_every_scale()
    {
        foreach (float radius in new[] { 1e-20f, 0.003f, 1f, 7.5f, 1e6f, 1e30f })
        {
            for (int i = 0; i < 20000; i++)
            {
                double a = (i * 2.0 * Math.PI / 20000) - Math.PI + 1e-3;
                float x = (float)(radius * Math.Cos(a)), y = (float)(radius * Math.Sin(a));
                float expected = (float)Math.Atan2(y, x);
                Assert.True(UlpsApart(DetMath.Atan2(y, x), expected) <= 1, $"atan2({y:R}, {x:R}) = {DetMath.Atan2(y, x):R}, not {expected:R}");
            }
        }
    }

    // Along the axes, at the signed zeros and at the infinities the angle is what the system's
    // Atan2 gives (the zeros' signs pick the half turn, as a missile heading straight down needs).
    [Fact]
    public void Atan2_on_the_axes_zeros_and_infinities()
    {
        float inf = float.PositiveInfinity;
        (float Y, float X)[] cases =
        [
            (0f, 1f), (1f, 0f), (0f, -1f), (-1f, 0f), (-0f, -1f), (-0f, 1f),
            (0f, 0f), (0f, -0f), (-0f, -0f), (-0f, 0f), (1f, 1f), (-2f, -2f),
            (inf, inf), (-inf, -inf), (inf, 3f), (3f, -inf), (-3f, inf), (float.NaN, 1f), (1f, float.NaN),
        ];
        foreach (var (y, x) in cases)
        {
            float expected = MathF.Atan2(y, x);
            float got = DetMath.Atan2(y, x);
            Assert.True(got.Equals(expected) && float.IsNegative(got) == float.IsNegative(expected), $"atan2({y}, {x}) = {got:R}, not {expected:R}");
        }
    }

    [Fact]
    public void Powers_of_two_are_exact_at_whole_numbers_and_close_between()
    {
        for (int n = -1074; n <= 1023; n++)
            Assert.Equal(Math.ScaleB(1.0, n), DetMath.Exp2((double)n));
        Assert.Equal(2f, DetMath.Exp2(12f / 12f)); // an octave up doubles a pitch
        for (int i = -240_000; i <= 240_000; i++)
        {
            double x = i / 1000.0 + 1e-4;
            double expected = Math.Pow(2, x);
            Assert.True(Math.Abs(DetMath.Exp2(x) - expected) <= 4e-16 * expected, $"2^{x:R} = {DetMath.Exp2(x):R}, not {expected:R}");
            Assert.True(UlpsApart(DetMath.Exp2((float)x), MathF.Pow(2f, (float)x)) <= 1, $"2^{(float)x:R} as a float");
        }
        Assert.Equal(double.PositiveInfinity, DetMath.Exp2(2000.0));
        Assert.Equal(0.0, DetMath.Exp2(-2000.0));
        Assert.True(double.IsNaN(DetMath.Exp2(double.NaN)));
    }

    [Fact]
    public void Logarithms_are_exact_at_powers_of_two_and_close_between()
    {
        for (int n = -1074; n <= 1023; n++)
            Assert.Equal(n, DetMath.Log2(Math.ScaleB(1.0, n)));
        foreach (double x in new[] { 1e-310, 3e-200, 0.001, 0.7071, 0.99999999, 1.0000001, 1.5, 3, 440.0 / 3, 1e10, 1.7e308 })
        {
            double expected = Math.Log2(x);
            Assert.True(Math.Abs(DetMath.Log2(x) - expected) <= 8e-16 * Math.Abs(expected), $"log2 {x:R} = {DetMath.Log2(x):R}, not {expected:R}");
        }
        for (int i = 1; i <= 200_000; i++)
        {
            double x = i / 1000.0;
            double expected = Math.Log2(x);
            Assert.True(Math.Abs(DetMath.Log2(x) - expected) <= 8e-16 * Math.Max(Math.Abs(expected), 1e-3), $"log2 {x:R} = {DetMath.Log2(x):R}, not {expected:R}");
        }
        Assert.Equal(double.NegativeInfinity, DetMath.Log2(0));
        Assert.True(double.IsNaN(DetMath.Log2(-1)));
        Assert.Equal(double.PositiveInfinity, DetMath.Log2(double.PositiveInfinity));
    }

    // A path's point between two samples: where the processor fuses, what the system's Lerp gave
    // (so the paths run where they always ran), and exactly on the samples at either end.
    [Fact]
    public void Lerp_is_the_fused_one_and_lands_on_its_ends()
    {
        var random = new Random(3);
        for (int i = 0; i < 200_000; i++)
        {
            var a = new Vector2((random.NextSingle() * 20f) - 10f, (random.NextSingle() * 20f) - 10f);
            var b = new Vector2((random.NextSingle() * 20f) - 10f, (random.NextSingle() * 20f) - 10f);
            float t = random.NextSingle();
            if (Fma.IsSupported)
                Assert.Equal(Vector2.Lerp(a, b, t), DetMath.Lerp(a, b, t));
            Assert.Equal(a, DetMath.Lerp(a, b, 0f));
            Assert.Equal(b, DetMath.Lerp(a, b, 1f));
        }
    }
}
