using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;

namespace Propulsor.Game.Play.Pilot;

/// <summary>
/// Where the pilot rests when nothing threatens. The circular shield circles the player a unit
/// out: while one circles and the boss is in the field, the pilot rests just under the boss, so
/// each lap of the shield bites into it (the dodge still comes first), and is pulled there the
/// harder. Otherwise it rests in the middle of the field.
/// </summary>
internal static class BossRest
{
    /// <summary>
    /// How far under the boss's lowest edge the pilot holds the player (the floor of its hops): the
    /// tops of the hops stay clear of the boss, and the shield a unit above the player reaches in.
    /// </summary>
    public const float UnderBoss = 2.1f;

    // What ending the plan a unit from the rest height costs, in the field and under the boss.
    public const float RestPull = 0.5f, BossRestPull = 2f;

    public static float Height(Runtime rt, out float pull)
    {
        pull = RestPull;
        if (rt.FindWithTag(Tags.Boss) is not { } boss || rt.FindWithTag(Tags.EscudoCircular) is null)
            return 0f;
        float bottom = float.MaxValue;
        var scale = boss.LossyScale;
        foreach (var area in boss.Areas)
        {
            if (!area.Enabled)
                continue;
            float half = area.Shape == TriggerShape.Circle ? area.Radius * MathF.Abs(scale.X) : 0.5f * area.Size.Y * MathF.Abs(scale.Y);
            bottom = MathF.Min(bottom, boss.Position.Y + area.Offset.Y * scale.Y - half);
        }
        if (bottom == float.MaxValue)
            return 0f;
        pull = BossRestPull;
        return Math.Clamp(bottom - UnderBoss, -MainScene.HalfHeight + 1f, MainScene.HalfHeight - 1f);
    }
}
