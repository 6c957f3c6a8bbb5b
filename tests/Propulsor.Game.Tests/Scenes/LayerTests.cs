using System.Globalization;
using System.Numerics;
using System.Text;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Hazards;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Scenes;

public sealed class LayerTests
{
    // The layers of the things that come in crowds, which do not meet one another.
    private static readonly int[] Crowds = [Layers.Flock, Layers.Swarm, Layers.PathHazard, Layers.Bullet];

    [Fact]
    public void The_crowds_miss_only_contacts_that_nobody_hears()
    {
        // One template of every kind on a crowd layer (its tags and behaviours), each paired with
        // every other (and a second of its own) overlapping at a spot of their own: the field plays
        // out the same to the last position whether the crowds meet one another or not.
        var kinds = Kinds(new HazardField().Rt);
        Assert.True(kinds.Count >= 10, $"only {kinds.Count} kinds of crowd");
        var apart = Play(kinds, meet: false);
        var met = Play(kinds, meet: true);
        Assert.True(met.Begins > apart.Begins + kinds.Count, "the crowds met no more when allowed to");
        Assert.Equal(apart.Outcome, met.Outcome);
    }

    private static List<string> Kinds(Runtime rt)
    {
        var bySignature = new SortedDictionary<string, string>(StringComparer.Ordinal);
        foreach (var t in rt.Templates.All)
        {
            var sig = new StringBuilder();
            bool crowd = false;
            void Note(Entity e)
            {
                if (e.Areas.Count > 0)
                {
                    crowd |= Crowds.Contains(e.Layer);
                    sig.Append(e.Layer).Append(' ').Append(e.Tag).Append(':');
                    foreach (var b in e.Behaviours)
                        sig.Append(b.GetType().Name).Append(',');
                    sig.Append(e.AttachedBody is null ? '-' : '+').Append(';');
                }
                foreach (var c in e.Children)
                    Note(c);
            }
            Note(t);
            if (crowd)
                bySignature.TryAdd(sig.ToString(), t.Name);
        }
        return [.. bySignature.Values];
    }

    private static (string Outcome, long Begins) Play(List<string> kinds, bool meet)
    {
        var f = new HazardField();
        if (meet)
        {
            foreach (int a in Crowds)
            {
                foreach (int b in Crowds)
                    f.Rt.Triggers.Layers.Set(a, b, true);
            }
        }
        int spot = 0;
        for (int i = 0; i < kinds.Count; i++)
        {
            for (int j = i; j < kinds.Count; j++)
            {
                float x = (spot % 30) * 15f, y = (spot / 30) * 15f;
                f.Clone(kinds[i], x, y);
                f.Clone(kinds[j], x + 0.1f, y + 0.1f);
                spot++;
            }
        }
        for (int s = 0; s < 15; s++)
            f.Step();
        var outcome = new StringBuilder();
        foreach (var e in f.Rt.Entities)
        {
            Vector3 p = e.Position;
            outcome.Append(CultureInfo.InvariantCulture, $"{e.Id} {e.Name} {e.Tag} {e.ActiveInHierarchy} {e.Sprite?.Visible} {p.X:R} {p.Y:R}\n");
        }
        foreach (var (name, n) in f.Rt.Stats.Posted.OrderBy(static kv => kv.Key, StringComparer.Ordinal))
            outcome.Append(CultureInfo.InvariantCulture, $"posted {name} {n}\n");
        return (outcome.ToString(), f.Rt.Triggers.BeginCount);
    }
}
