/*
 * Checks how behaviours are wired by reflection-like lookup: cloning of public fields, button
 * operations found by name, and bus handlers found by name and argument type. Kinds gives the
 * clone test its fields, while Caller and the private Derived give the two lookup tables methods
 * to accept or refuse. The methods append to a log, so a test can tell a call that was made from
 * one that was only found. Sequences write theirs only once the runtime has been stepped past
 * their wait.
 */
using System.Collections.ObjectModel;
using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Platform.Tests.Core;

/// <summary>What a handler of these tests receives.</summary>
[HandlerArgument]
internal sealed class Ping
{
}

internal abstract class KindsBase : Behaviour
{
    public Entity? inheritedInside;
    public int inheritedNumber;
}

/// <summary>One public field of each kind the build copies differently.</summary>
internal sealed class Kinds : KindsBase
{
    public Entity[] parts = [];
    public int[] numbers = [];
    public List<int> counts = [];
    public IReadOnlyList<Entity> sequence = [];
    public Collection<Entity> collection = [];
    public object? anything;
    public object? anyArray;
    /// <summary>
    /// Starts with one item, so a clone that ran the initialiser can be told from one that took
    /// over the template's longer list.
    /// </summary>
    public readonly List<int> fixedList = [1];
    public Vector3 where;
    public Action? callback;
    public Dictionary<string, int> table = [];
    public string text = "";
}

/// <summary>Handlers and operations of every shape, some inherited by the private class below.</summary>
internal class Caller : Behaviour
{
    public List<string> log = [];

    public void Hear(Ping p) => log.Add("hear");

    public IEnumerator<Wait> HearLater(Ping p)
    {
        yield return Wait.ForSeconds(0.05f);
        log.Add("heard later");
    }

    /// <summary>
    /// Takes a string, which does not carry the HandlerArgument mark that Ping has, so the handler
    /// table is expected not to list it.
    /// </summary>
    public void NotAHandler(string s) => log.Add(s);

    public virtual void Press() => log.Add("press");

    public int Count()
    {
        log.Add("count");
        return log.Count;
    }

    /// <summary>
    /// Logs nothing when started; its line comes only after 0.05 seconds of stepping.
    /// </summary>
    public IEnumerator<Wait> Later()
    {
        yield return Wait.ForSeconds(0.05f);
        log.Add("later");
    }
}

/// <summary>
/// Its only constructor needs an argument, which is what makes cloning it fail.
/// </summary>
internal sealed class NeedsArguments(int n) : Behaviour
{
    public int n = n;
}

public sealed class WiringTests
{
    private sealed class Derived : Caller
    {
        /// <summary>
        /// Shows that a lookup by name reaches the override: the log must read "derived press", not
        /// "press".
        /// </summary>
        public override void Press() => log.Add("derived press");

        public void Own(Ping p) => log.Add("own");
    }

    [Fact]
    public void A_clone_copies_each_kind_of_public_field_as_its_tree_needs()
    {
        var rt = World.New();
        var outsider = rt.Place(new Entity("fixed"));
        var root = new Entity("root");
        var child = root.Add(new Entity("child"));
        var k = root.AddBehaviour(new Kinds());
        k.inheritedInside = child;
        k.inheritedNumber = 4;
        // One entity inside the cloned tree and one outside: the first must turn into the clone's
        // own child, the second must stay the same object.
        k.parts = [child, outsider];
        k.numbers = [1, 2];
        k.counts = [3];
        k.sequence = new List<Entity> { child };
        k.collection = [child, outsider];
        k.anything = child;
        k.anyArray = new[] { child };
        // The template's list is now [1, 2], so the clone's [1] proves that nothing was copied
        // into it.
        k.fixedList.Add(2);
        k.where = new Vector3(1, 2, 3);
        k.callback = () => { };
        k.table["a"] = 1;
        k.text = "t";
        rt.Templates.Add(root);

        var c = rt.Instantiate(root, Vector3.Zero).GetBehaviour<Kinds>()!;
        var cchild = c.Entity.Children[0];

        Assert.Same(cchild, c.inheritedInside);
        Assert.Equal(4, c.inheritedNumber);
        Assert.NotSame(k.parts, c.parts);
        Assert.Equal([cchild, outsider], c.parts);
        Assert.NotSame(k.numbers, c.numbers);
        Assert.Equal([1, 2], c.numbers);
        Assert.NotSame(k.counts, c.counts);
        Assert.Equal([3], c.counts);
        Assert.Equal([cchild], c.sequence);
        // The field is declared as an interface, so the concrete type of the copy is checked as
        // well.
        Assert.IsType<List<Entity>>(c.sequence);
        Assert.NotSame(k.collection, c.collection);
        Assert.Equal([cchild, outsider], c.collection);
        Assert.Same(cchild, c.anything);
        Assert.Equal([cchild], (Entity[])c.anyArray!);
        // A read-only field is the clone's own, as its constructor made it.
        Assert.Equal([1], c.fixedList);
        Assert.Equal(new Vector3(1, 2, 3), c.where);
        // Delegates and dictionaries are shared by reference, so a change to the table through the
        // template shows in the clone too.
        Assert.Same(k.callback, c.callback);
        Assert.Same(k.table, c.table);
        Assert.Equal("t", c.text);
    }

    /// <summary>
    /// "Later" is found but logs nothing yet, because it is still waiting. "Hear" needs an
    /// argument, "ToString" is public but no operation, and "press" differs in case.
    /// </summary>
    [Theory]
    [InlineData("Press", true, "derived press")]
    [InlineData("Count", true, "count")]
    [InlineData("Later", true, "")]
    [InlineData("Hear", false, "")]
    [InlineData("ToString", false, "")]
    [InlineData("press", false, "")]
    public void Buttons_call_public_operations_without_arguments_by_their_exact_name(string operation, bool found, string logged)
    {
        var rt = World.New();
        var d = rt.Place(new Entity("d")).AddBehaviour(new Derived());
        Assert.Equal(found, OperationTable.Invoke(d, operation));
        Assert.Equal(logged, string.Join(",", d.log));
    }

    [Fact]
    public void Handlers_are_the_public_methods_that_take_the_bus_argument_inherited_or_own_and_may_be_sequences()
    {
        var rt = World.New();
        var e = new Entity("d");
        var d = e.AddBehaviour(new Derived());
        rt.Place(e);
        var ping = new Ping();

        Assert.Equal(1, HandlerTable<Ping>.Deliver(e, "Hear", ping));
        Assert.Equal(1, HandlerTable<Ping>.Deliver(e, "Own", ping));
        // Counts as delivered although it has only begun: its line is missing from the log checked
        // below.
        Assert.Equal(1, HandlerTable<Ping>.Deliver(e, "HearLater", ping));
        Assert.Equal(0, HandlerTable<Ping>.Deliver(e, "hear", ping));
        Assert.False(HandlerTable<string>.Has(typeof(Derived), nameof(Caller.NotAHandler)));
        Assert.Equal(["hear", "own"], d.log);

        Assert.True(OperationTable.Invoke(d, nameof(Caller.Later)));
        // Four steps make 0.08 seconds, past both waits of 0.05. HearLater was started first, so
        // its line comes first.
        rt.Steps(4);
        Assert.Equal(["hear", "own", "heard later", "later"], d.log);
    }

    [Fact]
    public void A_behaviour_without_a_parameterless_constructor_cannot_be_cloned_and_says_why()
    {
        var rt = World.New();
        var t = new Entity("t");
        t.AddBehaviour(new NeedsArguments(3));
        rt.Templates.Add(t);
        var e = Assert.Throws<InvalidOperationException>(() => rt.Instantiate(t, Vector3.Zero));
        Assert.Contains("NeedsArguments cannot be cloned", e.Message);
    }
}
