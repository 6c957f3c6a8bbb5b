/*
 * Checks the order of events within a frame and what is put off until its end. Tests drive a fresh
 * world either with Tick, which runs a frame through to its end, or with Frame followed by
 * EndFrame, which leaves a gap where a caller would draw and where a test can spawn, destroy or
 * load. Probes note their hooks in a journal with the frame number, and the tests compare that
 * journal or the entities left. Small private behaviours cover what a probe does not: spawning
 * from a hook, waiting from the start hook, stopping ticks, idling and throwing.
 */
using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

public sealed class FrameTests
{
    [Fact]
    public void A_frame_runs_start_step_tick_sequences_then_end_of_frame_in_that_order()
    {
        var rt = World.New();
        var journal = new List<string>();
        var (_, p) = rt.PlaceProbe("a", journal);
        rt.Tick(default, 0.02);
        // Started before the other sequence yet expected last: it resumes only in EndFrame, after
        // the "draw" note, whereas the zero wait ends inside Frame, after the ticks.
        p.StartSequence(p.AtEndOfFrame());
        p.StartSequence(p.WaitThenNote(0f, "seq"));
        rt.Frame(default, 0.02);
        journal.Add("draw");
        rt.EndFrame();

        // Frame 1: start, one step, no tick (created before the first frame, so it ticks in frame 1).
        Assert.Equal(["a.create@0", "a.start@1", "a.step@1", "a.tick@1", "a.step@2", "a.tick@2", "a.seq@2", "draw", "a.endofframe@2"], journal);
    }

    [Fact]
    public void A_clone_made_during_a_frame_is_created_at_once_and_ticks_from_the_next_frame()
    {
        var rt = World.New();
        var template = new Entity("t");
        template.AddBehaviour(new Probe { Label = "c" });
        rt.Templates.Add(template);
        rt.Tick(default, 1 / 60.0);

        rt.Frame(default, 1 / 60.0);
        // The clone is made between Frame and EndFrame. Its create hook has run by the time
        // Instantiate returns, but ending the frame must not tick it.
        var journal = rt.Instantiate(template, Vector3.Zero).GetBehaviour<Probe>()!.Journal;
        Assert.Equal(["c.create@2"], journal);
        rt.EndFrame();
        rt.Tick(default, 1 / 60.0);

        Assert.Contains("c.tick@3", journal);
        Assert.DoesNotContain("c.tick@2", journal);
        // Clones are counted under the behaviour's type name; the template does not add to the
        // count.
        Assert.Equal(1, rt.Stats.CloneCount(nameof(Probe)));
    }

    // A spawner that clones once, from its physics-step hook or its frame tick, in frame 2.
    private sealed class Spawner : Behaviour
    {
        public Entity Template = null!;
        public bool FromStep;
        public Entity? Made;

        protected internal override void FixedUpdate()
        {
            if (FromStep)
                Spawn();
        }

        protected internal override void Update()
        {
            if (!FromStep)
                Spawn();
        }

        private void Spawn()
        {
            // Made keeps it to one clone even if the hook runs more than once in frame 2.
            if (Made is null && Runtime.Clock.FrameCount == 2)
                Made = Instantiate(Template, Vector3.Zero);
        }
    }

    // Frames of exactly one physics step (0.02 s). The clone is made in frame 2 at t = 0.04 and
    // waits 0.1 s from there: it notes at frame 7 (t = 0.14), never a frame later.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clone_made_inside_a_hook_ticks_from_the_next_frame_and_counts_its_waits_from_when_it_was_made(bool fromStep)
    {
        var rt = World.New();
        var template = new Entity("t");
        template.AddBehaviour(new Probe { Label = "c" });
        template.AddBehaviour(new Waiter());
        rt.Templates.Add(template);
        // The spawner is an ordinary placed entity, so its hooks run in frames 1 and 2 while the
        // template stays inert.
        var spawner = new Entity("s").AddBehaviour(new Spawner { Template = template, FromStep = fromStep });
        rt.Place(spawner.Entity);

        rt.Steps(2);
        var journal = spawner.Made!.GetBehaviour<Probe>()!.Journal;
        Assert.DoesNotContain("c.tick@2", journal);
        rt.Steps(1);
        Assert.Contains("c.tick@3", journal);

        // This reaches frame 6 at t = 0.12, only 0.08 s after the clone was made. Frame 7
        // completes the 0.1 s; a wait counted from frame 3 (t = 0.06) would not end until frame 8.
        rt.Steps(3);
        Assert.DoesNotContain("c.waited@6", journal);
        rt.Steps(1);
        Assert.Contains("c.waited@7", journal);
    }

    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Needs a Probe on the same entity. The wait runs as this behaviour's sequence, but its
        /// note goes into the probe's journal.
        /// </summary>
        protected internal override void Start() => StartSequence(Entity.GetBehaviour<Probe>()!.WaitThenNote(0.1f, "waited"));
    }

    [Fact]
    public void Removal_waits_for_the_end_of_the_frame_and_twice_is_once()
    {
        var rt = World.New();
        var (e, p) = rt.PlaceProbe("a");
        e.Tag = "x";
        var child = new Entity("child") { Tag = "x" };
        // The child carries the same tag, so the search after EndFrame finds nothing only if the
        // whole subtree has gone.
        e.Add(child);
        rt.Tick(default, 0.02);

        rt.Frame(default, 0.02);
        rt.Destroy(e);
        rt.Destroy(e);
        // Until EndFrame, an entity marked for removal is still found by searches.
        Assert.Same(e, rt.FindWithTag("x"));
        rt.EndFrame();

        Assert.Null(rt.FindWithTag("x"));
        Assert.True(e.IsRemoved && child.IsRemoved);
        Assert.Empty(rt.Entities);
        int notes = p.Journal.Count;
        rt.Tick(default, 0.02);
        // An unchanged count shows that no hook runs on the behaviour once its entity is removed.
        Assert.Equal(notes, p.Journal.Count);
    }

    [Fact]
    public void Removals_scattered_through_the_field_leave_the_rest_ticking_in_creation_order()
    {
        var rt = World.New();
        var journal = new List<string>();
        var placed = new List<Entity>();
        for (int i = 0; i < 40; i++)
        {
            placed.Add(rt.PlaceProbe($"e{i}", journal).Entity);
        }
        // Lone ones, a run of them, the first and the last: the survivors close up in runs.
        int[] gone = [0, 3, 4, 5, 9, 17, 18, 30, 39];
        foreach (int i in gone)
            rt.Destroy(placed[i]);
        rt.Tick(default, 0.02);

        var left = placed.Where((_, i) => !gone.Contains(i)).ToList();
        Assert.Equal(left, rt.Entities.ToList());
        // Clears the notes of the frame in which the removals took place, leaving just one frame
        // of ticks to compare with the survivors' order.
        journal.Clear();
        rt.Tick(default, 0.02);
        Assert.Equal(left.Select(static e => $"{e.Name}.tick@{e.Runtime!.Clock.FrameCount}"), journal.Where(static n => n.Contains(".tick@")));
    }

    [Fact]
    public void A_delayed_removal_happens_at_the_first_frame_end_past_its_delay()
    {
        var rt = World.New();
        var (e, _) = rt.PlaceProbe("a");
        rt.Destroy(e, 0.1f);
        // Four frames reach 0.08 s and the fifth reaches 0.1 s, where the removal falls due. An
        // expiry differs: it waits for a frame strictly past its time.
        rt.Steps(4);
        Assert.False(e.IsRemoved);
        rt.Steps(1);
        Assert.True(e.IsRemoved);
    }

    // Frames of 0.25 s, so the moments are exact: an expiry lands on the first frame strictly past
    // its life, never on the frame that reaches it.
    [Theory]
    [InlineData(1.5f, 7)]
    [InlineData(0.5f, 3)]
    [InlineData(0f, 1)]
    public void An_expiry_removes_at_the_end_of_the_first_frame_strictly_past_its_life(float life, int framesToGo)
    {
        var rt = World.New();
        var (e, _) = rt.PlaceProbe("a");
        rt.ExpireAfter(e, rt.Clock.Time, life);
        // Runs one frame fewer than needed, checking after each; with a life of 0 it does not run
        // at all.
        for (int i = 1; i < framesToGo; i++)
        {
            rt.Tick(default, 0.25);
            Assert.False(e.IsRemoved, $"gone after {i} frames");
        }
        rt.Tick(default, 0.25);
        Assert.True(e.IsRemoved);
    }

    [Fact]
    public void Nothing_expires_while_time_stands_still()
    {
        var rt = World.New();
        var (e, _) = rt.PlaceProbe("a");
        // A life of 0 is due as soon as time moves, so only the stopped clock can hold it back for
        // ten frames.
        rt.ExpireAfter(e, rt.Clock.Time, 0f);
        rt.Clock.TimeScale = 0f;
        for (int i = 0; i < 10; i++)
            rt.Tick(default, 0.25);
        Assert.False(e.IsRemoved);
        rt.Clock.TimeScale = 1f;
        rt.Tick(default, 0.25);
        Assert.True(e.IsRemoved);
    }

    [Fact]
    public void A_scene_load_keeps_what_survives_and_builds_the_new_scene_at_the_end_of_the_frame()
    {
        var rt = World.New();
        rt.AddScene("one", r => r.Place(new Entity("first")));
        rt.AddScene("two", r => r.Place(new Entity("second")));
        rt.LoadSceneNow("one");
        rt.Place(new Entity("keeper") { SurvivesSceneLoad = true });

        rt.Frame(default, 0.02);
        rt.LoadScene("two");
        // LoadScene only records the request: the old scene stays whole until EndFrame, which
        // removes it and builds the next. LoadSceneNow, used above, acts at once.
        Assert.Contains(rt.Entities, e => e.Name == "first");
        rt.EndFrame();

        // The keeper comes first because it was already in the field when "second" was placed.
        Assert.Equal(["keeper", "second"], rt.Entities.Select(e => e.Name));
        Assert.Equal(["one", "two"], rt.Stats.Scenes);
        rt.LoadScene("nowhere");
        // An unknown scene name is reported as an error in the log as soon as it is asked for,
        // without an exception.
        Assert.Equal(1, rt.Log.ErrorCount);
    }

    [Fact]
    public void A_scene_load_never_carries_a_held_clock_into_the_new_scene()
    {
        var rt = World.New();
        rt.AddScene("one", _ => { });
        rt.AddScene("two", r => r.PlaceProbe("b"));
        rt.LoadSceneNow("one");
        rt.Clock.TimeScale = 0f;
        rt.LoadScene("two");
        rt.Tick(default, 0.02);
        // The load happens at the end of this tick and sets the scale back to 1. Without that, the
        // new scene would start with its time standing still.
        Assert.Equal(1f, rt.Clock.TimeScale);
        float before = rt.Clock.Time;
        rt.Tick(default, 0.02);
        Assert.True(rt.Clock.Time > before);
    }

    /// <summary>
    /// Neither letter case nor a trailing space is forgiven. The count of 2 leaves out the hidden
    /// entity that has the same tag.
    /// </summary>
    [Theory]
    [InlineData("Player", 2)]
    [InlineData("player", 0)]
    [InlineData("PLAYER", 0)]
    [InlineData("Player ", 0)]
    public void Tag_searches_match_the_tag_exactly_and_return_active_entities_in_creation_order(string asked, int found)
    {
        var rt = World.New();
        var first = rt.Place(new Entity("first") { Tag = "Player" });
        rt.Place(new Entity("hidden") { Tag = "Player" }).SetActive(false);
        rt.Place(new Entity("second") { Tag = "Player" });
        var all = new List<Entity>();
        rt.FindAllWithTag(asked, all);
        Assert.Equal(found, all.Count);
        Assert.Equal(found > 0 ? first : null, rt.FindWithTag(asked));
        if (found > 0)
            Assert.Equal(["first", "second"], all.Select(static e => e.Name));
    }

    /// <summary>
    /// The two flags tell which notes to expect: idling in a hook removes that note, while the
    /// start note is there in all four rows.
    /// </summary>
    [Theory]
    [InlineData(BehaviourHooks.None, true, true)]
    [InlineData(BehaviourHooks.FixedUpdate, false, true)]
    [InlineData(BehaviourHooks.Update, true, false)]
    [InlineData(BehaviourHooks.All, false, false)]
    public void A_behaviour_idle_in_a_hook_from_its_making_is_never_visited_there_and_still_starts(BehaviourHooks idle, bool steps, bool ticks)
    {
        var rt = World.New();
        var e = new Entity("idle");
        var b = e.AddBehaviour(new Idler(idle));
        rt.Place(e);
        rt.Steps(3);
        // Three frames repeat the step and tick notes. Distinct keeps the first of each, so the
        // order within the first frame is checked too.
        Assert.Equal(["start", .. steps ? ["step"] : Array.Empty<string>(), .. ticks ? ["tick"] : Array.Empty<string>()], b.Journal.Distinct());
    }

    [Fact]
    public void A_behaviour_that_stops_ticking_is_never_ticked_again_and_the_others_tick_on_in_order()
    {
        var rt = World.New();
        var journal = new List<string>();
        var stopper = new Entity("stopper");
        stopper.AddBehaviour(new Stopper { Journal = journal, After = 2 });
        rt.Place(stopper);
        rt.PlaceProbe("after", journal);
        rt.Steps(5);
        var ticks = journal.Where(static j => j.Contains("tick", StringComparison.Ordinal)).ToList();
        // The stopper's second tick is still noted, because it asks to stop from inside that tick.
        // The probe placed after it misses no frame when the stopper drops out.
        Assert.Equal(["stopper.tick", "after.tick@1", "stopper.tick", "after.tick@2", "after.tick@3", "after.tick@4", "after.tick@5"], ticks);
    }

    // Ticks twice, then says it is done.
    private sealed class Stopper : Behaviour
    {
        public List<string> Journal = [];
        public int After;
        private int ticks;

        protected internal override void Update()
        {
            Journal.Add("stopper.tick");
            if (++ticks == After)
                StopTicking();
        }
    }

    private sealed class Idler : Behaviour
    {
        public readonly List<string> Journal = [];

        /// <summary>
        /// Declared in the constructor, so it holds before the behaviour is attached to an entity
        /// or placed.
        /// </summary>
        public Idler(BehaviourHooks idle) => IdleIn(idle);

        protected internal override void Start() => Journal.Add("start");

        protected internal override void FixedUpdate() => Journal.Add("step");

        protected internal override void Update() => Journal.Add("tick");
    }

    // The searches read each tag's own list: through tag changes (back and forth, and onto a tag
    // whose list holds newer entities), hiding of an entity or its parent, marking for removal and
    // removal (enough for the lists to close up), they answer as a walk of the whole field would.
    [Fact]
    public void Tag_searches_follow_tag_changes_hiding_and_removal_as_a_walk_of_the_field_would()
    {
        var rt = World.New();
        string[] tags = ["a", "b", "c", Entity.Untagged];
        uint seed = 7;
        int Next(int n)
        {
            // A fixed seed gives the same operations on each run, so a failure can be repeated.
            // The product wraps at 32 bits, and the shift drops the low bits, which repeat in
            // short cycles in a generator of this kind.
            seed = seed * 1664525 + 1013904223;
            return (int)((seed >> 8) % (uint)n);
        }
        var placed = new List<Entity>();
        void PlaceSome(int n)
        {
            for (int i = 0; i < n; i++)
            {
                // Draws from the first three tags only; entities become untagged later, through
                // the tag changes below.
                var e = new Entity($"e{placed.Count}") { Tag = tags[Next(3)] };
                if (Next(4) == 0)
                    e.Add(new Entity($"child{placed.Count}") { Tag = tags[Next(3)] });
                // Only the roots are listed, and removed ones stay listed, so later operations
                // also fall on entities that have already gone.
                placed.Add(rt.Place(e));
            }
        }
        void Check()
        {
            var found = new List<Entity>();
            foreach (string tag in tags)
            {
                // The expected answer comes from a plain walk in field order. An entity merely
                // marked for removal still counts here, and the searches must agree.
                var walked = rt.Entities.ToList().Where(e => !e.IsRemoved && e.Tag == tag && e.ActiveInHierarchy).ToList();
                rt.FindAllWithTag(tag, found);
                Assert.Equal(walked, found);
                Assert.Equal(walked.FirstOrDefault(), rt.FindWithTag(tag));
                Assert.Equal(walked.Count, rt.CountWithTag(tag));
            }
        }
        PlaceSome(80);
        for (int round = 0; round < 40; round++)
        {
            for (int op = 0; op < 12; op++)
            {
                var e = placed[Next(placed.Count)];
                // Reaches a child about one time in three, if there is one. Tagging and hiding act
                // on this target, while removal below takes the root and its children with it.
                var target = Next(3) == 0 && e.Children.Count > 0 ? e.Children[0] : e;
                switch (Next(4))
                {
                    case 0:
                        target.Tag = tags[Next(tags.Length)];
                        break;
                    case 1:
                        target.SetActive(!target.ActiveSelf);
                        break;
                    case 2:
                        rt.Destroy(e);
                        break;
                    default:
                        PlaceSome(1);
                        break;
                }
            }
            // Checked on both sides of the frame end: first with removals only marked, then with
            // them carried out and the tag lists shortened.
            Check();
            rt.Tick(default, 0.02);
            Check();
        }
        Assert.Null(rt.FindWithTag("d"));
    }

    [Fact]
    public void A_hook_that_throws_is_logged_and_counted_and_the_frame_goes_on()
    {
        var rt = World.New();
        var e = new Entity("bad");
        e.AddBehaviour(new Thrower());
        rt.Place(e);
        var (_, p) = rt.PlaceProbe("after");
        rt.Steps(2);
        // One exception per frame: a behaviour that throws is not switched off but ticked again in
        // the next frame.
        Assert.Equal(2, rt.Stats.Exceptions);
        Assert.Contains("after.tick@2", p.Journal);
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }
}
