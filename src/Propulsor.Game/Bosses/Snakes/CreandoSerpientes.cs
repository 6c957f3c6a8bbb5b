/*
 * Turns a notification into a train of clones, all released at one start point. The templates must
 * be wired into the fields before a train runs, and Start subscribes to the notice. The handler
 * then only draws a table row and raises a flag; Update does the releasing, one countdown step per
 * frame, until the row reports its last spawn and the flag drops. The handler and Update share
 * just the flag, the draw and the countdown row.
 */
using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Core;
using Propulsor.Game.Hazards.Spawning;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Snakes;

/// <summary>
/// Releases a snake on each "CrearSerpiente": fifteen clones of one snake template drawn at random,
/// one every 0.2 s, so they wind along its path one behind the other. A notification during a
/// snake switches the segments still to come to the new draw.
/// </summary>
public sealed class CreandoSerpientes : Behaviour, ITemplateSpawner, ISpawner
{
    public const int SnakeLength = 15;

    /// <summary>
    /// Each field is read through the lambdas in Patterns at the moment of release. A field left
    /// null throws nothing: Release skips the clone, yet the step still counts towards the fifteen.
    /// </summary>
    public Entity? serpienteW1;
    public Entity? serpienteW2;
    public Entity? serpienteW3B;
    public Entity? serpienteW4A;
    public Entity? serpienteW4B;
    public Entity? serpienteW5;
    public Entity? serpienteW7A;
    public Entity? serpienteW7B;
    public Entity? serpienteW8;
    public Entity? serpienteW8B;
    public Entity? serpienteW8C;
    public Entity? serpienteW8D;
    public Entity? serpienteW10A;
    public Entity? serpienteW10B;
    public Entity? serpienteW12;
    public Entity? serpienteW13;
    public Entity? serpienteW15A;
    public Entity? serpienteW15B;

    /// <summary>
    /// The lookup key is the field's own name, so renaming a field also changes which template it
    /// asks the library for.
    /// </summary>
    public void WireTemplates(TemplateLibrary library)
    {
        serpienteW1 = library.Get(nameof(serpienteW1));
        serpienteW2 = library.Get(nameof(serpienteW2));
        serpienteW3B = library.Get(nameof(serpienteW3B));
        serpienteW4A = library.Get(nameof(serpienteW4A));
        serpienteW4B = library.Get(nameof(serpienteW4B));
        serpienteW5 = library.Get(nameof(serpienteW5));
        serpienteW7A = library.Get(nameof(serpienteW7A));
        serpienteW7B = library.Get(nameof(serpienteW7B));
        serpienteW8 = library.Get(nameof(serpienteW8));
        serpienteW8B = library.Get(nameof(serpienteW8B));
        serpienteW8C = library.Get(nameof(serpienteW8C));
        serpienteW8D = library.Get(nameof(serpienteW8D));
        serpienteW10A = library.Get(nameof(serpienteW10A));
        serpienteW10B = library.Get(nameof(serpienteW10B));
        serpienteW12 = library.Get(nameof(serpienteW12));
        serpienteW13 = library.Get(nameof(serpienteW13));
        serpienteW15A = library.Get(nameof(serpienteW15A));
        serpienteW15B = library.Get(nameof(serpienteW15B));
    }

    /// <summary>The snake of each draw, 1 to 18, and where it starts from the spawner.</summary>
    public static readonly WavePattern<CreandoSerpientes>[] Patterns =
    [
        new(static s => s.serpienteW1, new(1.5f, 7f)),
        new(static s => s.serpienteW2, new(0f, 0f)),
        new(static s => s.serpienteW3B, new(6.5f, -13.5f)),
        new(static s => s.serpienteW4A, new(5f, 5f)),
        new(static s => s.serpienteW4B, new(5f, -16f)),
        new(static s => s.serpienteW5, new(15f, -2.5f)),
        new(static s => s.serpienteW7A, new(-4f, -3.8f)),
        new(static s => s.serpienteW7B, new(14.5f, -8.5f)),
        new(static s => s.serpienteW8, new(-3.2f, -5f)),
        new(static s => s.serpienteW8B, new(14.9f, -7.4f)),
        new(static s => s.serpienteW8C, new(14.9f, -4.6f)),
        new(static s => s.serpienteW8D, new(-4.06f, -7.4f)),
        new(static s => s.serpienteW10A, new(5f, 7f)),
        new(static s => s.serpienteW10B, new(5f, -19f)),
        new(static s => s.serpienteW12, new(-4.5f, -1.5f)),
        new(static s => s.serpienteW13, new(5f, -15.5f)),
        new(static s => s.serpienteW15A, new(0f, 0f)),
        new(static s => s.serpienteW15B, new(9.4f, 0f)),
    ];

    private SpawnRow row = new(SnakeLength);
    /// <summary>
    /// Counts from 1, and stays 0 until the first notification; Update indexes with it only once
    /// crear is set.
    /// </summary>
    private int serpienteAleatoria;
    private bool crear;

    public bool Crear => crear;

    public int SerpienteAleatoria => serpienteAleatoria;

    public int NumeroEnemigos => row.NumeroEnemigosLinea;

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearSerpiente);

    /// <summary>
    /// Leaves the row's count alone: a notice after six segments gives the remaining nine to the
    /// new draw, not a fresh fifteen.
    /// </summary>
    public void CrearSerpiente(Notification notification)
    {
        // The upper bound is exclusive, so the 18 patterns give draws 1 to 18.
        serpienteAleatoria = Random.Range(1, Patterns.Length + 1);
        crear = true;
    }

    protected override void Update()
    {
        if (!crear)
            return;
        // Advancing only while crear is set keeps the countdown still between snakes.
        var step = row.Advance(DeltaTime);
        if (step == RowStep.Wait)
            return;
        // The draw is one-based and the table zero-based: draw 18 reads Patterns[17].
        Patterns[serpienteAleatoria - 1].Release(this, this);
        // Tested after the release, because ReleaseLast still carries a segment to clone.
        if (step == RowStep.ReleaseLast)
            crear = false;
    }
}
