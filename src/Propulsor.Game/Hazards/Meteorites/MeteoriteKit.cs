/*
 * Wires the rocks together: it registers their pictures, builds one template per kind and puts the
 * spawner into the main scene. The templates refer to one another, a big rock to its explosion and
 * fragment, a small rock to its dust, so they are made from the leaves up. Place looks its two
 * rocks up by name, so the templates have to be registered by then.
 */
using System.Numerics;
using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Platform.Art;
using Propulsor.Platform.Core;
using Propulsor.Platform.Physics;
using Propulsor.Platform.Rendering;
using static Propulsor.Game.Scenes.SceneKit;

namespace Propulsor.Game.Hazards.Meteorites;

/// <summary>
/// The rocks: the big meteorites that break into small ones, the small ones that crumble to dust,
/// and the one spawner at the left edge that throws rocks drifting right.
/// </summary>
public sealed class MeteoriteKit : IKit
{
    public const string MeteoritoGrande = nameof(Meteorites.MeteoritoGrande);
    public const string MeteoGrandeDER = nameof(Meteorites.MeteoGrandeDER);
    public const string MeteoritoPeke = nameof(Meteorites.MeteoritoPeke);
    public const string MeteoPekeDER = nameof(Meteorites.MeteoPekeDER);
    public const string MeteoPekeIZQ = nameof(Meteorites.MeteoPekeIZQ);
    public const string ExplosionMeteorito = "ExplosionMeteorito";
    public const string ParticulasMeteorito = "ParticulasMeteorito";

    /// <summary>
    /// 4.5 left of centre is 0.9 beyond the edge of a field 7.2 wide, more than half the big
    /// picture's 1.3, so a rock starts out of sight.
    /// </summary>
    public static readonly Vector2 MeteoriteSpawner = new(-4.5f, 0f);

    private static readonly Tint RockDust = new(0.75f, 0.5f, 0.35f);

    public void AddArt(ArtLibrary art)
    {
        art.Add(MeteoriteArt.MeteorBig());
        art.Add(MeteoriteArt.MeteorSmall());
    }

    public void BuildTemplates(TemplateLibrary library)
    {
        var explosion = library.Add(Effects.Explosion(ExplosionMeteorito, size: 1.4f, particles: 36));
        var dust = library.Add(Effects.Burst(ParticulasMeteorito, RockDust, Effects.Fire.WithAlpha(0f), size: 0.14f, speed: 2.2f, particles: 18));

        // Made before the big rocks, which keep it as their meteoritoMenor and leave it twice on a
        // break-up.
        var fragment = library.Add(SmallMeteorite<MeteoritoPeke>(MeteoritoPeke, dust));
        library.Add(SmallMeteorite<MeteoPekeDER>(MeteoPekeDER, dust));
        library.Add(SmallMeteorite<MeteoPekeIZQ>(MeteoPekeIZQ, dust));
        library.Add(BigMeteorite<MeteoritoGrande>(MeteoritoGrande, explosion, fragment));
        library.Add(BigMeteorite<MeteoGrandeDER>(MeteoGrandeDER, explosion, fragment));
    }

    public void Place(Runtime rt, string scene)
    {
        if (scene != MainScene.Name)
            return;
        // The big one and the small one that go right.
        var meteorites = Make("CrearMeteoritos", MeteoriteSpawner.X, MeteoriteSpawner.Y).Behave<CrearMeteoritos>();
        meteorites.meteoritoGrandote = rt.Templates.Get(MeteoritoGrande);
        // This kind draws a sideways speed from 1 to 3; MeteoritoPeke draws from −3 to 3 and from
        // here could drift away from the field.
        meteorites.meteoritoPeke = rt.Templates.Get(MeteoPekeIZQ);
        rt.Place(meteorites.Entity);
    }

    private static Entity BigMeteorite<T>(string name, Entity explosion, Entity fragment)
        where T : MeteoritoGrandeBase, new()
    {
        var e = Rock(name, MeteoriteArt.Big, 0.55f);
        var b = e.Behave<T>();
        b.explosion = explosion;
        b.meteoritoMenor = fragment;
        return e;
    }

    private static Entity SmallMeteorite<T>(string name, Entity dust)
        where T : MeteoritoPekeBase, new()
    {
        var e = Rock(name, MeteoriteArt.Small, 0.24f);
        e.Behave<T>().efectoParticulas = dust;
        return e;
    }

    private static Entity Rock(string name, string picture, float radius)
    {
        // The circle is the area a small rock switches off for its first 0.2 s, and the tag is
        // what rockets and other rocks test on contact.
        var e = Make(name, tag: Tags.Meteorito, layer: Layers.Hazard)
            .WithSprite(picture, order: DrawOrder.Hazard)
            .WithCircle(radius);
        // Meteorito.Start sets the velocity once, and only if there is a body; without one the
        // rock would spin on the spot, and with gravity its drift would bend.
        e.AddComponent(new Body { GravityScale = 0f });
        return e;
    }
}
