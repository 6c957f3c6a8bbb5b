using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Hazards.Flyers;

/// <summary>
/// The small flyers that cross the field in lines and diagonals. They beat their wings (the
/// sprite mirrors back and forth every 0.15 s), one in three buzzes once at a quiet random volume
/// 2 to 4 s after it set off, and they die in an explosion on the player, a rocket, a meteorite or
/// the circular shield, or vanish quietly at the field's boundary. Everything else (the shield,
/// bullets, each other) leaves them flying. The twins only say how they move.
/// </summary>
public abstract class EnemigoVolador : Behaviour
{
    public const float WingBeatSeconds = 0.15f;

    /// <summary>Cloned where the enemy dies.</summary>
    public Entity? explosion;

    /// <summary>
    /// The two wing frames of the sprite: the unmirrored beat shows the first, the mirrored beat
    /// the second. Left empty, the sprite keeps its picture and only mirrors.
    /// </summary>
    public string wingsUpFrame = "";
    public string wingsDownFrame = "";

    private readonly TagSet hitTags;
    private WingBeat wings = new(WingBeatSeconds);
    private int emitirSonido;
    private float tiempoEmitirSonido;
    private float esperandoEmitir;
    private bool enemigoEmitiendo;
    private bool gone;

    // The tags that blow this enemy up, in the order it tests them.
    protected EnemigoVolador(TagSet hitTags) => this.hitTags = hitTags;

    protected override void Start()
    {
        wings.Start(Time);
        emitirSonido = Random.Range(1, 4);
        if (emitirSonido == 1)
            tiempoEmitirSonido = Time;
    }

    protected override void Update()
    {
        float now = Time;
        if (wings.Tick(now, out bool mirrored))
            Beat(mirrored);
        if (emitirSonido == 1)
        {
            emitirSonido = 0;
            esperandoEmitir = Random.Range(2f, 4f);
            enemigoEmitiendo = true;
        }
        if (now - tiempoEmitirSonido >= esperandoEmitir && enemigoEmitiendo)
        {
            enemigoEmitiendo = false;
            if (Entity.Sound is { } buzz)
            {
                buzz.Volume = Random.Range(0.01f, 0.3f);
                buzz.Play();
            }
        }
    }

    private void Beat(bool mirrored)
    {
        if (Entity.Sprite is not { } sprite)
            return;
        sprite.FlipX = mirrored;
        string frame = mirrored ? wingsDownFrame : wingsUpFrame;
        if (frame.Length > 0)
            sprite.Recipe = frame;
    }

    protected override void OnTriggerEnter(Entity other)
    {
        // Already on its way out (two contacts in one step): one death is enough.
        if (gone)
            return;
        string tag = other.Tag;
        if (tag == Tags.Destructor)
        {
            gone = true;
            Destroy(Entity);
            return;
        }
        foreach (var hit in hitTags)
        {
            if (tag != hit)
                continue;
            gone = true;
            if (explosion is not null)
                Instantiate(explosion, Position);
            Destroy(Entity);
            return;
        }
    }
}
