namespace Propulsor.Game.Art;

/// <summary>The name of every picture and sound the game asks the host for.</summary>
public static class ArtNames
{
    // The player and what happens to it.
    public const string Player = "player";
    public const string PlayerAccel = Player + AccelSuffix;

    /// <summary>
    /// The animator flags that pick a baked frame: while a flag is on, the host draws the picture
    /// named after the sprite's own with the suffix added ("player" becomes "player_accel").
    /// </summary>
    public static readonly (string Flag, string Suffix)[] FlagFrames = [(Core.MoverProtaPulsacion.AccelerateFlag, AccelSuffix)];

    private const string AccelSuffix = "_accel";
    public const string PigMask = "pig_mask";
    public const string IceBlock = "ice_block";
    public const string Angel = "angel";

    // Effects and particles.
    public const string JetFlame = "jet_flame";
    public const string Dot = "dot";
    public const string Smoke = "smoke";
    public const string ExplosionFlash = "explosion_flash";

    public const string Sky = "sky";

    // Screens.
    public const string GameOver = "game_over";
    public const string Logo = "logo";
    public const string Title = "title";
    public const string PanelCard = "panel_card";
    public const string Button = "button";
    public const string ButtonHover = "button_hover";
    public const string ButtonPressed = "button_pressed";
    public const string ButtonRound = "button_round";
    public const string ButtonRoundHover = "button_round_hover";
    public const string ButtonRoundPressed = "button_round_pressed";
    public const string BannerHouse = "banner_house";
    public const string White = "white";

    // Icons for the round buttons.
    public const string IconPlay = "icon_play";
    public const string IconHome = "icon_home";
    public const string IconLeaderboard = "icon_leaderboard";
    public const string IconShare = "icon_share";
    public const string IconRate = "icon_rate";
    public const string IconSocialA = "icon_social_a";
    public const string IconSocialB = "icon_social_b";
    public const string IconPrivacy = "icon_privacy";
    public const string IconClose = "icon_close";
    public const string IconOptions = "icon_options";
    public const string IconHelp = "icon_help";
    public const string IconPause = "icon_pause";
    public const string IconSound = "icon_sound";

    /// <summary>The mark in the corner while the sound is off.</summary>
    public const string IconMuted = "icon_muted";

    // Sounds.
    public const string SoundTap = "tap";
    public const string SoundPickup = "pickup";
    public const string SoundExplosion = "explosion";
    public const string SoundFreeze = "freeze";
    public const string SoundShield = "shield";
    public const string SoundMissileLaunch = "missile_launch";
    public const string SoundBossHit = "boss_hit";
    public const string SoundBossDeath = "boss_death";
    public const string SoundClick = "click";
    public const string SoundGrunt = "grunt";
    public const string SoundDeath = "death";
    public const string MusicMenu = "music_menu";
    public const string MusicRun = "music_run";
}
