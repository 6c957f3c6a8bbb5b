namespace Propulsor.Server.Players;

/// <summary>
/// A display name: trimmed, 2 to 16 characters of letters, digits, spaces and <c>-_.</c>.
/// Two names that differ only in case are the same name.
/// </summary>
public static class PlayerName
{
    public const int MinLength = 2;
    public const int MaxLength = 16;

    /// <summary>The name as kept, or null with what is wrong with it.</summary>
    public static string? Check(string? raw, out string problem)
    {
        string name = (raw ?? "").Trim();
        problem = "";
        if (name.Length < MinLength || name.Length > MaxLength)
        {
            problem = $"a name has {MinLength} to {MaxLength} characters";
            return null;
        }
        foreach (char c in name)
        {
            if (!(char.IsLetter(c) || char.IsDigit(c) || c is ' ' or '-' or '_' or '.'))
            {
                problem = "a name holds only letters, digits, spaces and - _ .";
                return null;
            }
        }
        return name;
    }

    /// <summary>What two names share when they differ only in case.</summary>
    public static string Key(string name) => name.ToUpperInvariant().ToLowerInvariant();
}
