/*
 * Pins down how the notification centre registers observers by name and delivers posts to them.
 * Each test gets a runtime and the centre from NewWorld, places entities whose behaviours register
 * in Start, and ticks once so that Start has run before anything is posted. Results are read from
 * what each listener recorded, from counts of log lines, or from the centre's own table of names.
 * The callback on Listener lets a test register or post while a delivery is still under way.
 */
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Core;

public sealed class BusTests
{
    /// <summary>Counts its deliveries; registers under the names it is given when it starts.</summary>
    private sealed class Listener : Behaviour
    {
        public string[] names = [];
        public List<string> heard = [];
        /// <summary>
        /// Runs inside N, after the delivery is recorded, so a test can act in the middle of a
        /// post.
        /// </summary>
        public Action? onN;

        protected override void Start()
        {
            foreach (string n in names)
                NotificationCenter.DefaultCenter.AddObserver(this, n);
        }

        /// <summary>
        /// A post without data is recorded as "N:", because interpolating null adds no text.
        /// </summary>
        public void N(Notification n)
        {
            heard.Add($"N:{n.data}");
            onN?.Invoke();
        }

        public void M(Notification n) => heard.Add("M");
    }

    /// <summary>
    /// Registers for "N" but has no method N, so a post finds an observer and no handler to run.
    /// </summary>
    private sealed class Mute : Behaviour
    {
        protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, "N");
    }

    /// <summary>
    /// Scene b is there so that a test can leave scene a, and the entities placed in it, behind.
    /// </summary>
    private static (Runtime Rt, NotificationCenter Bus) NewWorld()
    {
        var rt = new Runtime();
        rt.AddScene("a", _ => { });
        rt.AddScene("b", _ => { });
        rt.LoadSceneNow("a");
        return (rt, NotificationCenter.DefaultCenter);
    }

    /// <summary>
    /// The tick runs Start, so the names are registered by the time the listener is returned; a
    /// post made before it would miss the listener.
    /// </summary>
    private static Listener Place(Runtime rt, params string[] names)
    {
        var e = new Entity("listener");
        var l = e.AddBehaviour(new Listener { names = names });
        rt.Place(e);
        rt.Tick(default, 0.02);
        return l;
    }

    [Fact]
    public void A_name_nobody_registered_logs_and_delivers_nothing_and_bad_names_log_their_own_lines()
    {
        var (rt, bus) = NewWorld();
        var l = Place(rt, "N");
        bus.PostNotification(null, "ApagarMusicaMain");
        bus.PostNotification(null, "");
        bus.AddObserver(l, "");
        bus.AddObserver(l, null);
        Assert.Empty(l.heard);
        // The empty post logs its own line and not this one, so each count stays at one; the empty
        // and the null name given to AddObserver share a line, which makes two.
        Assert.Equal(1, rt.Log.Count("Notify list not found in PostNotification."));
        Assert.Equal(1, rt.Log.Count("Null name sent to PostNotification."));
        Assert.Equal(2, rt.Log.Count("Null name specified for notification in AddObserver."));
        Assert.DoesNotContain("", bus.notifications.Keys);
    }

    // Switching a behaviour off stops its hooks, not its handlers: it still hears what it registered for,
    // and so does a switched-off behaviour beside the one that registered.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_disabled_behaviour_still_hears_its_notifications(bool theObserverItself)
    {
        var (rt, bus) = NewWorld();
        var e = new Entity("listener");
        var observer = e.AddBehaviour(new Listener { names = ["N"] });
        var beside = e.AddBehaviour(new Listener());
        rt.Place(e);
        // Start must run before the switch-off below, or the observer might never have registered.
        rt.Tick(default, 0.02);
        (theObserverItself ? observer : beside).Enabled = false;
        bus.PostNotification(null, "N", 7);
        Assert.Equal(["N:7"], observer.heard);
        Assert.Equal(["N:7"], beside.heard);
    }

    [Fact]
    public void Delivery_is_by_entity_so_two_registered_behaviours_run_each_handler_twice()
    {
        var (rt, bus) = NewWorld();
        var e = new Entity("pair");
        // If the repeated name were stored twice, the post below would make three deliveries to
        // this entity instead of two.
        var a = e.AddBehaviour(new Listener { names = ["N", "N"] });
        var b = e.AddBehaviour(new Listener { names = ["N"] });
        var unregistered = new Entity("bystander").AddBehaviour(new Listener());
        rt.Place(e);
        rt.Place(unregistered.Entity);
        rt.Tick(default, 0.02);
        bus.PostNotification(null, "N", 5);
        // Registering twice counts once; each of the two observers delivers to the whole entity.
        Assert.Equal(["N:5", "N:5"], a.heard);
        Assert.Equal(["N:5", "N:5"], b.heard);
        Assert.Empty(unregistered.heard);
    }

    [Fact]
    public void An_observer_with_no_handler_of_that_name_is_skipped_silently()
    {
        var (rt, bus) = NewWorld();
        rt.Place(new Entity("mute")).AddBehaviour(new Mute());
        rt.Tick(default, 0.02);
        bus.PostNotification(null, "N");
        // The name does have a list, with Mute in it, so the post does not count as unknown.
        Assert.Equal(0, rt.Log.Count("Notify list not found in PostNotification."));
    }

    [Fact]
    public void Hidden_observers_hear_nothing_and_hear_again_once_shown()
    {
        var (rt, bus) = NewWorld();
        var l = Place(rt, "N");
        l.Entity.SetActive(false);
        bus.PostNotification(null, "N", 1);
        l.Entity.SetActive(true);
        bus.PostNotification(null, "N", 2);
        // The post made while hidden is dropped, not kept for later, and the registration outlives
        // the hiding.
        Assert.Equal(["N:2"], l.heard);
    }

    [Fact]
    public void After_a_scene_change_the_old_observers_are_pruned_and_the_key_stays()
    {
        var (rt, bus) = NewWorld();
        Place(rt, "N");
        rt.LoadSceneNow("b");
        bus.PostNotification(null, "N");
        Assert.True(bus.notifications.ContainsKey("N"));
        Assert.Empty(bus.notifications["N"]);
        // Since the key stays, even with an empty list, the post is not logged as one to an
        // unknown name.
        Assert.Equal(0, rt.Log.Count("Notify list not found in PostNotification."));
        Assert.Same(bus, NotificationCenter.DefaultCenter);
    }

    [Fact]
    public void A_registration_during_a_delivery_waits_for_the_next_post_and_nested_posts_finish_first()
    {
        var (rt, bus) = NewWorld();
        var order = new List<string>();
        var first = Place(rt, "N");
        // Given no names, this listener registers nothing in Start; the callback below is what
        // adds it.
        var late = new Entity("late").AddBehaviour(new Listener());
        rt.Place(late.Entity);
        var second = Place(rt, "N", "M");
        first.onN = () =>
        {
            order.Add("first");
            bus.AddObserver(late, "N");
            if (order.Count == 1)
                bus.PostNotification(null, "M");
        };
        second.onN = () => order.Add("second");
        bus.PostNotification(null, "N");
        Assert.Empty(late.heard);
        Assert.Equal(["first", "second"], order);
        // The nested "M" reaches second while first is still handling "N", so it is recorded ahead
        // of second's own "N:".
        Assert.Equal(["M", "N:"], second.heard);
        // The order list already holds two entries, so this time the callback posts no "M"; it
        // adds late again, which still hears the post once.
        bus.PostNotification(null, "N");
        Assert.Single(late.heard);
    }

    private sealed class Sequenced : Behaviour
    {
        public int finished;

        protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, "ExplosionCabeza");

        public IEnumerator<Wait> ExplosionCabeza(Notification n)
        {
            yield return Wait.ForSeconds(0.1f);
            finished++;
        }
    }

    [Fact]
    public void A_handler_that_is_a_timed_sequence_starts_on_its_entity_and_returns_at_once()
    {
        var (rt, bus) = NewWorld();
        var s = rt.Place(new Entity("seq")).AddBehaviour(new Sequenced());
        rt.Tick(default, 0.02);
        bus.PostNotification(null, "ExplosionCabeza");
        Assert.Equal(0, s.finished);
        // Seven ticks of 0.02 s make 0.14 s, enough to pass the wait of 0.1 s.
        for (int i = 0; i < 7; i++)
            rt.Tick(default, 0.02);
        Assert.Equal(1, s.finished);
    }
}
