/*
 * Checks the fog: which banks a numbered notice shows, and the cycle a bank goes through once
 * shown. A notice with a pattern number reaches ControladorNiebla, which activates the matching
 * banks; NieblaTiempoActiva then times emission, thinning and hiding, and resets itself for the
 * next showing. Tests run two frames before posting, and use tiempoActiva, the time at which a
 * bank began, as the zero of their timings.
 */
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Fog;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Hazards.Fog;

public sealed class FogTests
{
    private static Entity Bank(GameHarness g, string name) => g.Rt.Entities.First(e => e.Name == name);

    /// <summary>
    /// Goes by the bank's own active flag, so a bank that has stopped emitting but is still
    /// thinning counts as shown.
    /// </summary>
    private static string[] Shown(GameHarness g) =>
        [.. FogKit.Banks.Select(b => b.Name).Where(n => Bank(g, n).ActiveSelf)];

    private static void Activa(object? data) => NotificationCenter.DefaultCenter.PostNotification(null, Notices.ActivaNiebla, data);

    [Theory]
    [InlineData(1, new[] { "nieblaIzquierdaCentro" })]
    [InlineData(2, new[] { "nieblaIzquierdaArriba", "nieblaDerechaAbajo" })]
    [InlineData(3, new[] { "nieblaTotalDER" })]
    [InlineData(4, new[] { "nieblaTotalIZQ" })]
    [InlineData(5, new[] { "nieblaDerechaCentro" })]
    [InlineData(0, new string[0])]
    [InlineData(7, new string[0])]
    [InlineData(-1, new string[0])]
    [InlineData(null, new string[0])]
    public void Each_number_shows_its_pattern_and_any_other_shows_nothing(int? pattern, string[] banks)
    {
        var g = new GameHarness();
        g.RunFrames(2);
        Assert.Empty(Shown(g));
        // No frame runs between the post and the check, so the banks must be switched on while the
        // notice is being delivered.
        Activa(pattern);
        // Both sides are sorted because only the set of banks matters, not their order in FogKit.
        Assert.Equal(banks.OrderBy(n => n), Shown(g).OrderBy(n => n));
    }

    [Fact]
    public void Six_always_turns_into_one_of_the_five_patterns()
    {
        // Gathers the results over forty seeds: each must fall within 1 to 5, and together they
        // must cover all five, so a draw that leaves out an end of the range fails.
        var patterns = new HashSet<int>();
        for (ulong seed = 1; seed <= 40; seed++)
        {
            var g = new GameHarness(seed);
            g.RunFrames(2);
            Activa(6);
            var controller = g.Rt.Entities.Select(e => e.GetBehaviour<ControladorNiebla>()).First(c => c is not null)!;
            Assert.InRange(controller.Nieblas, 1, 5);
            patterns.Add(controller.Nieblas);
            Assert.NotEmpty(Shown(g));
        }
        Assert.Equal(5, patterns.Count);
    }

    [Fact]
    public void A_bank_emits_for_10_s_thins_for_5_s_hides_and_starts_afresh_when_shown_again()
    {
        // t0 shown · first tick: emitting · t0 + 10: stops, fades · t0 + 15: hidden, ready again.
        var g = new GameHarness();
        g.RunFrames(2);
        var bank = Bank(g, "nieblaTotalDER");
        var fog = bank.GetBehaviour<NieblaTiempoActiva>()!;
        var emitter = bank.Emitters[0];
        Activa(3);
        g.RunFrames(1);
        // The start time is set on the bank's first tick, not when the notice arrives, so it can
        // be read only after this frame.
        float t0 = fog.tiempoActiva;
        Assert.True(emitter.IsPlaying);
        Assert.False(fog.primeraVez);

        // The checks at 9.9 and 10.1 close in on the 10 second mark from both sides; 14.9 and 15.2
        // do the same for the hiding.
        g.AdvanceTo(t0 + 9.9);
        Assert.True(emitter.IsPlaying);
        g.AdvanceTo(t0 + 10.1);
        Assert.False(emitter.IsPlaying);
        Assert.True(fog.fin && bank.ActiveSelf);

        // Shown again while it thins: nothing changes, and that showing is lost with the cycle.
        Activa(3);
        g.AdvanceTo(t0 + 14.9);
        Assert.True(bank.ActiveSelf);
        g.AdvanceTo(t0 + 15.2);
        Assert.False(bank.ActiveSelf);
        // primeraVez must be true again and fin false, or the next showing would not start a new
        // cycle.
        Assert.True(fog.primeraVez);
        Assert.False(fog.fin);

        Activa(3);
        g.RunFrames(1);
        Assert.True(emitter.IsPlaying);
        Assert.InRange(fog.tiempoActiva, t0 + 15.2f, t0 + 15.3f);
        // Three notices were posted but only two showings count, as the one sent during thinning
        // found the bank already active.
        Assert.Equal(2, g.Rt.Stats.ShownCount("nieblaTotalDER"));
    }

    [Fact]
    public void The_two_banks_of_the_second_pattern_run_side_by_side_and_hide_what_is_in_them()
    {
        var g = new GameHarness();
        g.RunFrames(2);
        Activa(2);
        g.RunFrames(1);
        var upper = Bank(g, "nieblaIzquierdaArriba").GetBehaviour<NieblaTiempoActiva>()!;
        var lower = Bank(g, "nieblaDerechaAbajo").GetBehaviour<NieblaTiempoActiva>()!;
        // Equal start times mean that both banks began on the same frame, so one clock serves for
        // both below.
        Assert.Equal(upper.tiempoActiva, lower.tiempoActiva);
        // It rolls in before it hides anything.
        Assert.False(upper.Hides(new(-2f, 3.5f)));
        g.AdvanceTo(g.Time + NieblaTiempoActiva.RollInSeconds);
        // The upper bank covers the point at the upper left, but neither the centre line at the
        // same height nor the lower right, which belongs to the other bank.
        Assert.True(upper.Hides(new(-2f, 3.5f)));
        Assert.False(upper.Hides(new(0f, 3.5f)));
        Assert.False(upper.Hides(new(2f, -3.5f)));
        Assert.True(lower.Hides(new(2f, -3.5f)));
        // The roll-in time has already passed, so 10 s of emission and 5 s of thinning more lead
        // surely past the end of the cycle.
        g.AdvanceTo(g.Time + 10f + 5f);
        Assert.False(upper.Hides(new(-2f, 3.5f)));
        Assert.Empty(Shown(g));
    }
}
