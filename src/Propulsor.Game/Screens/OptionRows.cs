using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// One option of the options card: its name in the saved file, what the card calls it and says of
/// it, the words its switch shows for each of its values, and how it reads and sets the player's
/// preferences. A toggle has two values (off, on) and is saved as false or true; a cycle steps
/// through its choices on each press and is saved by the choice's name.
/// </summary>
public sealed class OptionRow
{
    private OptionRow(string key, string label, string note, string[] faces, string[]? names, Func<Preferences, int> get, Action<Preferences, int> set, int fallback)
    {
        Key = key;
        Label = label;
        Note = note;
        Faces = faces;
        Names = names;
        Get = get;
        Set = set;
        Default = fallback;
    }

    /// <summary>The option's name in the saved file.</summary>
    public string Key { get; }

    public string Label { get; }

    /// <summary>What it does, under its name on the card.</summary>
    public string Note { get; }

    /// <summary>What the switch says for each value; a switch saying "OFF" is drawn dark.</summary>
    public IReadOnlyList<string> Faces { get; }

    /// <summary>A cycle's choices by the name the file keeps; none for a toggle.</summary>
    public IReadOnlyList<string>? Names { get; }

    public Func<Preferences, int> Get { get; }

    public Action<Preferences, int> Set { get; }

    /// <summary>The value of a player who never chose, or whose file leaves the option out.</summary>
    public int Default { get; }

    public bool IsToggle => Names is null;

    /// <summary>The value one press of the switch moves to.</summary>
    public int Next(int value) => (value + 1) % Faces.Count;

    public bool IsLit(int value) => Faces[value] != Off;

    /// <summary>Which of a cycle's choices a saved name is; −1 for a name it does not have.</summary>
    public int ChoiceNamed(string name)
    {
        for (int i = 0; Names is not null && i < Names.Count; i++)
        {
            if (Names[i] == name)
                return i;
        }
        return -1;
    }

    public const string Off = "OFF";
    public const string On = "ON";

    /// <summary>A choice of two, saved as false or true; <paramref name="faces"/> are what the switch says for false and true.</summary>
    public static OptionRow Toggle(string key, string label, string note, Func<Preferences, bool> get, Action<Preferences, bool> set, string[]? faces = null) =>
        new(key, label, note, faces ?? [Off, On], null, p => get(p) ? 1 : 0, (p, v) => set(p, v != 0), 0);

    /// <summary>A toggle that no code reads by a property: kept among the preferences under its key.</summary>
    public static OptionRow Toggle(string key, string label, string note) =>
        Toggle(key, label, note, p => p[key] != 0, (p, on) => p[key] = on ? 1 : 0);

    /// <summary>A choice among several, saved by name; each press moves to the next, the last back to the first.</summary>
    public static OptionRow Cycle(string key, string label, string note, string[] names, string[] faces, Func<Preferences, int> get, Action<Preferences, int> set, int fallback = 0)
    {
        if (names.Length != faces.Length || names.Length < 2)
            throw new ArgumentException($"The option \"{key}\" needs a face for each of its choices, and two choices at least.");
        return new(key, label, note, faces, names, get, set, fallback);
    }

    /// <summary>A choice that no code reads by a property: kept among the preferences under its key.</summary>
    public static OptionRow Cycle(string key, string label, string note, string[] names, string[] faces, int fallback = 0) =>
        Cycle(key, label, note, names, faces, p => p[key], (p, v) => p[key] = v, fallback);
}

/// <summary>
/// The player's options, in the order the options card lists them. The card, the saved file and
/// its merge all read this table: a new option is a new row here.
/// </summary>
public static class OptionRows
{
    /// <summary>The online leaderboard's switch, off until the player turns it on; the host reads it by this key.</summary>
    public const string OnlineLeaderboard = "onlineLeaderboard";

    public static readonly IReadOnlyList<OptionRow> All =
    [
        OptionRow.Toggle("muted", "Sound", "M turns it on or off anywhere.",
            static p => p.Muted, static (p, on) => p.Muted = on, faces: [OptionRow.On, OptionRow.Off]),
        OptionRow.Toggle("fullScreen", "Full screen", "F11 switches it anywhere.",
            static p => p.FullScreen, static (p, on) => p.FullScreen = on),
        OptionRow.Toggle("reducedFlash", "Reduced flashing", "White-outs become a soft, dim veil and explosions do not flash. The game plays the same.",
            static p => p.ReducedFlash, static (p, on) => p.ReducedFlash = on),
        OptionRow.Toggle(OnlineLeaderboard, "Online leaderboard", "Your best runs go to the score server, which flies them again before it ranks them."),
        OptionRow.Cycle(GhostKey, "Ghost", "In today's flight, a see-through figure flies your best run of the day, or the day's leader's.",
            [GhostOff, GhostMine, GhostLeader], ["OFF", "MY BEST", "TODAY'S LEADER"], fallback: 1),
    ];

    /// <summary>Which ghost flies beside today's flight: its key and its choices, in order.</summary>
    public const string GhostKey = "ghost";
    public const string GhostOff = "off";
    public const string GhostMine = "myBest";
    public const string GhostLeader = "leader";
}
