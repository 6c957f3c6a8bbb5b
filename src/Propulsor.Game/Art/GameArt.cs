/*
 * Fills one ArtLibrary from three sources in turn: the picture recipes listed here, the sound
 * recipes listed here, and whatever Kits.AddArt puts in. Nothing finds recipes by itself, so a new
 * recipe method in a class such as IconArt or EffectArt reaches the library only once its call is
 * in a list here or a kit adds it. Build keeps no state between calls, and each call makes a fresh
 * library.
 */
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;

namespace Propulsor.Game.Art;

/// <summary>Builds the library of every picture and sound in the game, once at start-up.</summary>
public static class GameArt
{
    public static ArtLibrary Build()
    {
        var library = new ArtLibrary();
        // The whole array is built before the loop below adds its first entry, so a recipe method
        // that throws ends Build with no picture added.
        ArtRecipe[] arts =
        [
            PlayerArt.Player(),
            PlayerArt.PlayerAccel(),
            PlayerArt.PigMask(),
            PlayerArt.IceBlock(),
            PlayerArt.Angel(),

            EffectArt.JetFlame(),
            EffectArt.Dot(),
            EffectArt.Smoke(),
            EffectArt.ExplosionFlash(),

            SkyArt.Sky(),

            ScreenArt.GameOver(),
            ScreenArt.Logo(),
            ScreenArt.Title(),
            ScreenArt.PanelCard(),
            ScreenArt.Button(),
            ScreenArt.ButtonHover(),
            ScreenArt.ButtonPressed(),
            ScreenArt.ButtonRound(),
            ScreenArt.ButtonRoundHover(),
            ScreenArt.ButtonRoundPressed(),
            ScreenArt.BannerHouse(),
            ScreenArt.WhiteSquare(),

            IconArt.Play(),
            IconArt.Home(),
            IconArt.Leaderboard(),
            IconArt.Share(),
            IconArt.Rate(),
            IconArt.SocialA(),
            IconArt.SocialB(),
            IconArt.Privacy(),
            IconArt.Close(),
            IconArt.Options(),
            IconArt.Help(),
            IconArt.Pause(),
            IconArt.Muted(),
            IconArt.Sound(),
        ];
        foreach (var art in arts)
            library.Add(art);

        SoundRecipe[] sounds =
        [
            SoundArt.Tap(),
            SoundArt.Pickup(),
            SoundArt.Explosion(),
            SoundArt.Freeze(),
            SoundArt.Shield(),
            SoundArt.MissileLaunch(),
            SoundArt.BossHit(),
            SoundArt.BossDeath(),
            SoundArt.Click(),
            SoundArt.Grunt(),
            SoundArt.Death(),
            SoundArt.MusicMenu(),
            SoundArt.MusicRun(),
        ];
        foreach (var sound in sounds)
            library.Add(sound);

        // Each family of things in play brings its own.
        Kits.AddArt(library);
        // The same instance Kits.AddArt was handed, so what the kits added is in it.
        return library;
    }
}
