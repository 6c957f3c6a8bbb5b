namespace Propulsor.Game.Scenes;

/// <summary>Sprite draw orders within a layer of the field, back to front.</summary>
public static class DrawOrder
{
    public const int Sky = -100;
    public const int Hazard = 4;
    public const int Player = 5;
    public const int Effect = 6;

    /// <summary>Fog banks hide everything in the field under them; only the interface is above.</summary>
    public const int Fog = 9;
}
