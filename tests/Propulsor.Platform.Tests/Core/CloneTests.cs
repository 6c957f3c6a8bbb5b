/*
 * Checks how templates are copied into the world, and how hidden, disabled or removed entities
 * take part in steps and tag searches. CloneTests builds trees by hand, registers them as
 * templates and compares them with what Instantiate returns. HidingTests reads Probe journals,
 * whose entries give label, hook and step number, so they pin both the order and the moment of
 * each hook. Each test makes its own runtime, so step counts start from zero.
 */
using System.Numerics;
using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Platform.Tests.Core;

public sealed class CloneTests
{
    /// <summary>
    /// Holds one field for each case a clone must treat differently: references into and out of the
    /// tree, a component, a list, a plain value and private state.
    /// </summary>
    private sealed class Wired : Behaviour
    {
        public Entity? inside;
        public Entity? outside;
        public Sprite? sprite;
        public List<Entity> several = [];
        public float speed = 1f;
        /// <summary>
        /// Private, so a clone starts again from this initial value instead of taking the
        /// template's current one.
        /// </summary>
        private int hits = 3;

        public int Hits => hits;

        public void Hit() => hits--;
    }

    private sealed class Other : Behaviour
    {
    }

    // A small tree and one of more parts than the clone's map walks before it takes a table.
    [Theory]
    [InlineData(0)]
    [InlineData(40)]
    public void A_clone_gets_fresh_private_state_copied_public_fields_and_references_into_its_own_tree(int moreChildren)
    {
        var rt = World.New();
        var outsider = rt.Place(new Entity("fixed"));
        var root = new Entity("root");
        var child = root.Add(new Entity("child"));
        var sprite = child.AddComponent(new Sprite { Recipe = "r" });
        // These come after child, so Children[0] of the clone is still child's copy. With 40 of
        // them the tree has 42 entities.
        for (int i = 0; i < moreChildren; i++)
            root.Add(new Entity($"more{i}")).AddComponent(new Sprite { Recipe = "r" });
        var wired = root.AddBehaviour(new Wired());
        var other = child.AddBehaviour(new Other());
        wired.inside = child;
        wired.outside = outsider;
        wired.sprite = sprite;
        // One entry from inside the tree and one from outside, so the list must be translated
        // entry by entry.
        wired.several = [child, outsider];
        wired.speed = 4f;
        // Leaves the template at 2 hits; the clone's expected 3 then cannot have been copied.
        wired.Hit();
        _ = other;
        rt.Templates.Add(root);

        var clone = rt.Instantiate(root, new Vector3(1, 2, 0), 90f);
        var cw = clone.GetBehaviour<Wired>()!;
        var cchild = clone.Children[0];

        Assert.NotSame(wired, cw);
        Assert.Equal(3, cw.Hits);
        Assert.Equal(4f, cw.speed);
        Assert.Same(cchild, cw.inside);
        Assert.Same(outsider, cw.outside);
        Assert.Same(cchild.Sprite, cw.sprite);
        // A shared list would let a change made through one clone reach the template and its other
        // clones.
        Assert.NotSame(wired.several, cw.several);
        Assert.Equal([cchild, outsider], cw.several);
        Assert.Equal(new Vector3(1, 2, 0), clone.Position);
        Assert.Equal(90f, clone.Rotation);
        // Being registered as a template does not put child in the world; only its copy exists
        // there.
        Assert.True(cchild.Exists && !child.Exists);
    }

    [Fact]
    public void Changing_a_template_changes_later_clones_and_not_earlier_ones()
    {
        var rt = World.New();
        var t = new Entity("t");
        var w = t.AddBehaviour(new Wired { speed = 1f });
        rt.Templates.Add(t);
        var first = rt.Instantiate(t, Vector3.Zero);
        // Set after the first clone and without adding the template again: fields are read when a
        // clone is made, not when the template is registered.
        w.speed = 9f;
        var second = rt.Instantiate(t, Vector3.Zero);
        Assert.Equal(1f, first.GetBehaviour<Wired>()!.speed);
        Assert.Equal(9f, second.GetBehaviour<Wired>()!.speed);
    }

    [Fact]
    public void Templates_run_no_hooks_and_are_never_found()
    {
        var rt = World.New();
        var t = new Entity("t") { Tag = "x" };
        var p = t.AddBehaviour(new Probe());
        rt.Templates.Add(t);
        rt.Steps(3);
        // Not even the create hook runs, though a placed entity gets it at once, hidden or not.
        Assert.Empty(p.Journal);
        Assert.Null(rt.FindWithTag("x"));
    }
}

public sealed class HidingTests
{
    [Fact]
    public void A_hidden_entity_gets_no_hooks_starts_when_first_shown_and_is_not_found_by_tag()
    {
        var rt = World.New();
        var e = new Entity("a") { Tag = "x" };
        var p = e.AddBehaviour(new Probe { Label = "a" });
        // Hidden before it is placed, so create is the only hook it gets until shown.
        e.SetActive(false);
        rt.Place(e);
        rt.Steps(3);
        Assert.Equal(["a.create@0"], p.Journal);
        Assert.Null(rt.FindWithTag("x"));

        // Three steps have passed, so the first step it takes part in is the fourth, where start,
        // step and tick all fall in that order.
        e.SetActive(true);
        rt.Steps(1);
        Assert.Equal(["a.create@0", "a.start@4", "a.step@4", "a.tick@4"], p.Journal);
        Assert.Same(e, rt.FindWithTag("x"));
    }

    // Hidden entities' behaviours wait to start for as long as they stay hidden, among others
    // that come and go: one removed while it waits never starts, the one shown later still does.
    [Fact]
    public void Behaviours_waiting_hidden_start_when_shown_and_never_once_removed()
    {
        var rt = World.New();
        var waiting = new Entity("w");
        var w = waiting.AddBehaviour(new Probe { Label = "w" });
        var gone = new Entity("g");
        var g = gone.AddBehaviour(new Probe { Label = "g" });
        waiting.SetActive(false);
        gone.SetActive(false);
        rt.Place(waiting);
        rt.Place(gone);
        rt.Steps(2);
        var (_, passing) = rt.PlaceProbe("p");
        // Removed while still waiting to start, with passing placed in between, so the waiting
        // behaviours change around w.
        rt.Destroy(gone);
        rt.Steps(3);
        // Showing a removed entity must not bring its start back. Five steps have run by now, so w
        // starts at 6.
        gone.SetActive(true);
        waiting.SetActive(true);
        rt.Steps(1);

        Assert.Contains("p.start@3", passing.Journal);
        Assert.Equal(["g.create@0"], g.Journal);
        Assert.Equal(["w.create@0", "w.start@6", "w.step@6", "w.tick@6"], w.Journal);
    }

    [Fact]
    public void A_disabled_behaviour_neither_starts_nor_steps_nor_ticks()
    {
        var rt = World.New();
        var (_, p) = rt.PlaceProbe("a");
        // Switched off after placing, when create has already run; only the later hooks are held
        // back.
        p.Enabled = false;
        rt.Steps(2);
        Assert.Equal(["a.create@0"], p.Journal);
    }

    [Fact]
    public void Tag_searches_fill_the_callers_list_in_creation_order_and_compare_exactly()
    {
        var rt = World.New();
        foreach (string n in new[] { "one", "two", "three" })
            rt.Place(new Entity(n) { Tag = "enemigo" });
        rt.Place(new Entity("case") { Tag = "Enemigo" });
        // Index 1 is "two", which must then be missing from the result while the order of the
        // others holds.
        rt.Entities[1].SetActive(false);
        // The stale entry shows that the search empties the list before filling it.
        var found = new List<Entity> { new("stale") };
        rt.FindAllWithTag("enemigo", found);
        Assert.Equal(["one", "three"], found.Select(e => e.Name));
    }
}
