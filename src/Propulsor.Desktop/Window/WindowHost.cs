using Propulsor.Desktop.Cli;

namespace Propulsor.Desktop.Window;

/// <summary>The game in a real window.</summary>
public static class WindowHost
{
    public static string Run(GameSession session) => throw new NotImplementedException();
}
