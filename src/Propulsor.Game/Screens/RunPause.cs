using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Audio;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Screens;

/// <summary>
/// The pause of a run. While the run is in play (past its tap-to-begin gate, before "Muerto", no
/// card up) P, Esc, the pad's Start button or the window losing the focus hold the run's time,
/// lower its music and put up the pause card (the automatic player's demo runs on without the
/// focus); P, Start, Esc or its resume button let time run on
/// as it was. Home leaves the run the way the game-over panel's home button does. Outside play Esc
/// goes home, as it always has. The pause belongs to its scene: loading another sets time going
/// again and takes the card away.
/// </summary>
public sealed class RunPause : Behaviour
{
    /// <summary>The music plays at this share of its volume while the run is paused.</summary>
    public const float MusicWhilePaused = 0.3f;

    /// <summary>The game-over panel's buttons: home goes through them.</summary>
    public Botones? buttons;

    public SoundSource? music;

    /// <summary>The help card's keys: the pause card's help button opens it.</summary>
    public CardKeys? keys;

    private Entity? card;
    private ModalShield? shield;
    private float heldScale = 1f;
    private float musicVolume;
    private bool over;

    public bool IsPaused => card is { IsRemoved: false };

    /// <summary>The card, while the run is paused (the help card opened meanwhile sits inside it).</summary>
    public Entity? Card => IsPaused ? card : null;

    /// <summary>The run is being played: time runs, the player has not fallen, no card is up.</summary>
    public bool InPlay => !IsPaused && !over && Runtime.Clock.TimeScale > 0f && Runtime.Pointer.OpenModal is null;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.Muerto);

    public void Muerto(Notification notification) => over = true;

    protected override void Update()
    {
        // The card holds the pointer, so the keys are read as the host handed them in.
        var input = Runtime.RawInput;
        if (input.PausePressed)
        {
            if (IsPaused)
                Resume();
            else
                Pause();
        }
        else if (input.FocusLost && !Runtime.Options.Autopilot)
        {
            // A demo the automatic player flies goes on when the player looks elsewhere.
            Pause();
        }
    }

    public void Pause()
    {
        if (!InPlay)
            return;
        var clock = Runtime.Clock;
        heldScale = clock.TimeScale;
        clock.TimeScale = 0f;
        if (music is not null)
        {
            musicVolume = music.Volume;
            music.Volume = musicVolume * MusicWhilePaused;
        }
        card = Cards.PlacePause(Runtime, this);
        shield = card.GetBehaviour<ModalShield>();
    }

    public void Resume()
    {
        if (!IsPaused)
            return;
        card!.Sound?.Play();
        shield?.Release();
        Destroy(card);
        card = null;
        Runtime.Clock.TimeScale = heldScale;
        if (music is not null)
            music.Volume = musicVolume;
    }

    /// <summary>Home from the pause card: the banner goes and the start screen loads, time running again there.</summary>
    public void Home()
    {
        if (buttons is not null)
            buttons.BotonInicio();
    }

    /// <summary>Esc with no card up: a pause in play, home otherwise.</summary>
    public void Escape()
    {
        if (InPlay)
            Pause();
        else
            Home();
    }
}
