/*
 * Gives the colour of a fill at a pixel position during one bake. Fill.Prepare has already turned
 * unit-box positions into pixels and stops into a ramp, so a lookup only finds how far along the
 * gradient it is. Rows of blocks may be painted in parallel on one instance, so At must not change
 * state.
 */
using System.Runtime.CompilerServices;

namespace Propulsor.Platform.Art;

internal abstract class PreparedFill
{
    public abstract Premul At(float x, float y);

    /// <summary>
    /// Needs a 256-entry ramp; 0.5 picks entry 128, and values outside 0..1 take the end colours.
    /// </summary>
    protected static Premul Look(Premul[] ramp, float t) =>
        ramp[(int)(Math.Clamp(t, 0f, 1f) * 255f + 0.5f)];
}

internal sealed class PreparedSolid(Premul colour) : PreparedFill
{
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public override Premul At(float x, float y) => colour;
}

internal sealed class PreparedLinear : PreparedFill
{
    private readonly float ax;
    private readonly float ay;
    private readonly float dx;
    private readonly float dy;
    private readonly Premul[] ramp;

    public PreparedLinear(float ax, float ay, float bx, float by, Premul[] ramp)
    {
        this.ax = ax;
        this.ay = ay;
        // Dividing by the squared length makes the dot product in At run from 0 to 1: from x = 10
        // to 30, dx is 0.05 and x = 20 gives 0.5. Coinciding ends give 0, the ramp's first colour
        // everywhere.
        var lengthSq = ((bx - ax) * (bx - ax)) + ((by - ay) * (by - ay));
        var inv = lengthSq > 0f ? 1f / lengthSq : 0f;
        dx = (bx - ax) * inv;
        dy = (by - ay) * inv;
        this.ramp = ramp;
    }

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Premul At(float x, float y) => Look(ramp, ((x - ax) * dx) + ((y - ay) * dy));
}

internal sealed class PreparedRadial(float cx, float cy, float radius, Premul[] ramp) : PreparedFill
{
    private readonly float inv = radius > 0f ? 1f / radius : 0f;

    [MethodImpl(MethodImplOptions.AggressiveOptimization)]

    public override Premul At(float x, float y)
    {
        var ex = x - cx;
        var ey = y - cy;
        return Look(ramp, MathF.Sqrt((ex * ex) + (ey * ey)) * inv);
    }
}
