/*
 * Reads the game's source text to find which tags each family's code reacts to and holds the
 * result against TagReactions.ByFamily. Folders lists the families from the directories on disk,
 * ReactedTo gathers the tags of one, and the two tests check the table in both directions. The
 * source tree must therefore be present above the directory the tests run from.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Propulsor.Game.Core;

namespace Propulsor.Game.Tests.Core;

/// <summary>The declared table of the tags each family reacts to, checked against the families' own code.</summary>
public sealed partial class TagReactionTests
{
    // A tag named in code, but not where it is looked up (FindWithTag and its kin) or given (a
    // kit's or a behaviour's "Tag = ", "tag: "); comments aside.
    [GeneratedRegex(@"\bTags\.(\w+)")]
    private static partial Regex Named();

    /// <summary>
    /// The text matched here is cut out before Named searches. A comparison such as "Tag == Tags.X"
    /// survives, because the pattern allows a single equals sign before Tags.
    /// </summary>
    [GeneratedRegex(@"//.*|WithTag\(Tags\.\w+|\bTag\s*=\s*Tags\.\w+|\btag:\s*Tags\.\w+")]
    private static partial Regex NotReactions();

    private static readonly string GameSource = FindGameSource();

    private static string FindGameSource()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "src", "Propulsor.Game");
            if (Directory.Exists(candidate))
                return candidate;
        }
        throw new DirectoryNotFoundException("src/Propulsor.Game not found above " + AppContext.BaseDirectory);
    }

    // The families' folders, and the player's.
    private static List<string> Folders()
    {
        var folders = new List<string> { "Core" };
        foreach (string group in new[] { "Hazards", "PowerUps", "Shooters", "Bosses" })
        {
            // The key is joined with "/" and not with Path.Combine, so that it matches the table's
            // keys on every platform.
            foreach (string dir in Directory.GetDirectories(Path.Combine(GameSource, group)).Order(StringComparer.Ordinal))
                folders.Add(group + "/" + Path.GetFileName(dir));
        }
        return folders;
    }

    /// <summary>
    /// The rows come from the disk, so a new family folder becomes a test case by itself and fails
    /// until the table has a row for it.
    /// </summary>
    public static TheoryData<string> Families() => [.. Folders()];

    private static SortedSet<string> ReactedTo(string family)
    {
        var lethal = Tags.Lethal;
        var found = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string file in Directory.GetFiles(Path.Combine(GameSource, family), "*.cs"))
        {
            string name = Path.GetFileName(file);
            if (name.EndsWith("Kit.cs", StringComparison.Ordinal) || name.EndsWith("Art.cs", StringComparison.Ordinal) || name is "Tags.cs" or "TagReactions.cs")
                continue;
            string code = NotReactions().Replace(File.ReadAllText(file), "");
            foreach (Match m in Named().Matches(code))
            {
                string member = m.Groups[1].Value;
                // Naming the lethal list or its test counts as reacting to every tag in that list.
                // Another member is looked up by reflection for its string value; one that is not
                // a public static string field gives nothing and is passed over.
                if (member is nameof(Tags.Lethal) or nameof(Tags.IsLethal))
                {
                    foreach (string tag in lethal)
                        found.Add(tag);
                }
                else if (typeof(Tags).GetField(member, BindingFlags.Public | BindingFlags.Static)?.GetValue(null) is string tag)
                {
                    found.Add(tag);
                }
            }
        }
        return found;
    }

    [Theory]
    [MemberData(nameof(Families))]
    public void A_family_reacts_to_the_tags_the_table_says(string family)
    {
        Assert.True(TagReactions.ByFamily.TryGetValue(family, out var declared), $"{family} has no row in Core/TagReactions.cs");
        Assert.Equal(ReactedTo(family), new SortedSet<string>(declared, StringComparer.Ordinal));
    }

    /// <summary>
    /// The reverse check: a row left behind after its folder is renamed or removed fails here, as
    /// the theory above only visits folders that exist.
    /// </summary>
    [Fact]
    public void Every_row_of_the_table_is_a_family_folder()
    {
        var folders = Folders();
        Assert.All(TagReactions.ByFamily.Keys, family => Assert.Contains(family, folders));
    }
}
