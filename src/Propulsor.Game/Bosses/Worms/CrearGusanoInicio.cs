using Propulsor.Game.Bosses.Routes;
using Propulsor.Game.Core;
using System.Numerics;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Worms;

/// <summary>
/// The start screen's worm: one of three worms of the game, drawn as the screen opens, cloned
/// where the game's worm spawner would clone it; the creator then removes itself after 3 s.
/// </summary>
public sealed class CrearGusanoInicio : Behaviour, ITemplateSpawner, ISpawner
{
    public Entity? gusanoW1;
    public Entity? gusanoW14;
    public Entity? gusanoInoW3;

    public void WireTemplates(TemplateLibrary library)
    {
        gusanoW1 = library.Get(nameof(gusanoW1));
        gusanoW14 = library.Get(nameof(gusanoW14));
        gusanoInoW3 = library.Get(nameof(gusanoInoW3));
    }

    private int gusanoAleatorio;

    public int GusanoAleatorio => gusanoAleatorio;

    protected override void Start()
    {
        gusanoAleatorio = Random.Range(1, 4);
        var (template, offset) = gusanoAleatorio switch
        {
            3 => (gusanoInoW3, new Vector3(0f, 0f, -1f)),
            2 => (gusanoW14, new Vector3(0f, 0f, -1f)),
            _ => (gusanoW1, new Vector3(1.5f, 7f, -1f)),
        };
        if (template is not null)
            Instantiate(template, Position + offset);
        StartSequence(autodestruccion());
    }

    public IEnumerator<Wait> autodestruccion()
    {
        yield return Wait.ForSeconds(3f);
        Destroy(Entity);
    }
}
