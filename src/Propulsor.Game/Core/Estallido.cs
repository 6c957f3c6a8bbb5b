using Propulsor.Platform.Core;

namespace Propulsor.Game.Core;

/// <summary>An explosion's burst: its emitters throw out their particles once, as it appears.</summary>
public sealed class Estallido : Behaviour
{
    public int particulas = 40;

    protected override void Start()
    {
        foreach (var emitter in Entity.Emitters)
            emitter.Emit(particulas);
    }
}
