using Propulsor.Game.Bosses.Routes;
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>Clones one of the nine worms, drawn at random, each time the schedule calls for one.</summary>
public sealed class CreadorGusanos : Behaviour, ITemplateSpawner, ISpawner
{
    public Entity? gusanoW1;
    public Entity? gusanoW2;
    public Entity? gusanoInoW3;
    public Entity? gusanoW5;
    public Entity? gusanoW5B;
    public Entity? gusanoW14;
    public Entity? gusanoW14B;
    public Entity? gusanoW15A;
    public Entity? gusanoW16A;

    public void WireTemplates(TemplateLibrary library)
    {
        gusanoW1 = library.Get(nameof(gusanoW1));
        gusanoW2 = library.Get(nameof(gusanoW2));
        gusanoInoW3 = library.Get(nameof(gusanoInoW3));
        gusanoW5 = library.Get(nameof(gusanoW5));
        gusanoW5B = library.Get(nameof(gusanoW5B));
        gusanoW14 = library.Get(nameof(gusanoW14));
        gusanoW14B = library.Get(nameof(gusanoW14B));
        gusanoW15A = library.Get(nameof(gusanoW15A));
        gusanoW16A = library.Get(nameof(gusanoW16A));
    }

    /// <summary>Where each worm is cloned, from the spawner, by draw 1 to 9; every worm lies one unit nearer than the spawner.</summary>
    public static readonly Vector3[] Offsets =
    [
        new(1.5f, 7f, -1f),
        new(0f, 0f, -1f),
        new(0f, 0f, -1f),
        new(16f, -2.5f, -1f),
        new(-2.5f, -8f, -1f),
        new(0f, 0f, -1f),
        new(13.5f, -14.5f, -1f),
        new(0f, 0f, -1f),
        new(13f, -15f, -1f),
    ];

    protected override void Start() => NotificationCenter.DefaultCenter.AddObserver(this, Notices.CrearGusano);

    public void CrearGusano(Notification notification)
    {
        int draw = Random.Range(1, 10);
        if (Template(draw) is { } template)
            Instantiate(template, Position + Offsets[draw - 1]);
    }

    /// <summary>The worm of draw 1 to 9.</summary>
    public Entity? Template(int draw) => draw switch
    {
        1 => gusanoW1,
        2 => gusanoW2,
        3 => gusanoInoW3,
        4 => gusanoW5,
        5 => gusanoW5B,
        6 => gusanoW14,
        7 => gusanoW14B,
        8 => gusanoW15A,
        _ => gusanoW16A,
    };
}
