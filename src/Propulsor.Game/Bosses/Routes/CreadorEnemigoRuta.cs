/*
 * Maps fifty enemy templates to the waves they make up and to each wave's starting offset, while
 * the inherited RouteWaveSpawner runs the waves. WireTemplates loads the instance's fields by name
 * from the library. The static tables are shared by all instances and reach the fields through
 * lambdas that take the spawner as argument, so each spawner clones its own wired templates, and
 * they must be wired before a wave needs them. A table entry holds one template with its offset,
 * or two for a pair. Offsets count from where the spawner stands, (−5, 6) in RouteBook's layout,
 * and each lands on the first waypoint of a route there.
 */
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>
/// The wave spawner of the green, snake and lilac route enemies, answering "CreaEnemigoRuta". It
/// also holds a green enemy, <see cref="eneVerdeW11"/>, that no pattern clones.
/// </summary>
public sealed class CreadorEnemigoRuta() : RouteWaveSpawner<CreadorEnemigoRuta>(Notices.CreaEnemigoRuta, EasyPatterns, AllPatterns), ITemplateSpawner, ISpawner
{
    /// <summary>
    /// Offset (1.5, 7) gives (−3.5, 13), well above the view's top edge at y 6.4, where route W1
    /// begins.
    /// </summary>
    public Entity? eneVerdeW1;
    public Entity? eneVerdeW2;
    public Entity? eneVerdeW3;
    /// <summary>
    /// Draw 4 in both tables. The first four entries of AllPatterns repeat EasyPatterns in the same
    /// order, so draws 1 to 4 mean the same wave in either.
    /// </summary>
    public Entity? eneVerdeW6;
    /// <summary>
    /// The four W8 variants start outside the view's sides: W8 at (−8.2, 1) and W8D at (−9.06,
    /// −1.4) on the left, W8B at (9.9, −1.4) and W8C at (9.9, 1.4) on the right.
    /// </summary>
    public Entity? eneVerdeW8;
    public Entity? eneVerdeW8B;
    public Entity? eneVerdeW8C;
    public Entity? eneVerdeW8D;
    /// <summary>
    /// Draw 9 sends this and eneVerdeW10B as one wave. Offsets (5, 7) and (5, −19) give (0, 13) and
    /// (0, −13), equally far above and below the middle.
    /// </summary>
    public Entity? eneVerdeW10A;
    public Entity? eneVerdeW10B;
    public Entity? eneVerdeW11;
    public Entity? eneVerdeW13;
    public Entity? eneVerdeW13B;
    public Entity? eneVerdeW14;
    /// <summary>
    /// Half of draw 14. It starts on the spawner itself at (−5, 6), and its partner eneVerdeW15B
    /// starts 9.4 to the right, at (4.4, 6).
    /// </summary>
    public Entity? eneVerdeW15A;
    public Entity? eneVerdeW15B;
    /// <summary>
    /// Draw 15, with the same offset as eneVerdeW1. Wherever two colours share a suffix in
    /// AllPatterns they share the offset too, so moving a route's start means changing the entry of
    /// each kind that flies it.
    /// </summary>
    public Entity? eneSerpienteW1;
    public Entity? eneSerpienteW2;
    public Entity? eneSerpienteW3B;
    /// <summary>
    /// Draw 18 pairs it with eneSerpienteW4B. They start at (−5, 5.1) and (−5, −6.15), both on the
    /// left and 11.25 apart in height.
    /// </summary>
    public Entity? eneSerpienteW4A;
    public Entity? eneSerpienteW4B;
    public Entity? eneSerpienteW5;
    /// <summary>
    /// Draw 20 pairs it with eneSerpienteW7B: offsets −3 and 13.8 in x put them on opposite sides,
    /// at (−8, −6.47) and (8.8, −6.47), level with each other.
    /// </summary>
    public Entity? eneSerpienteW7A;
    public Entity? eneSerpienteW7B;
    public Entity? eneSerpienteW8;
    public Entity? eneSerpienteW8B;
    public Entity? eneSerpienteW8C;
    public Entity? eneSerpienteW8D;
    public Entity? eneSerpienteW10A;
    public Entity? eneSerpienteW10B;
    public Entity? eneSerpienteW12;
    public Entity? eneSerpienteW13;
    public Entity? eneSerpienteW15A;
    public Entity? eneSerpienteW15B;
    /// <summary>
    /// Offset (0, −29.2) gives (−5, −23.2), 16.8 units below the view's lower edge, so the clone
    /// flies a long stretch unseen before it appears.
    /// </summary>
    public Entity? eneLilaW1B;
    public Entity? eneLilaW2B;
    public Entity? eneLilaW3;
    public Entity? eneLilaW5B;
    public Entity? eneLilaW6B;
    public Entity? eneLilaW8;
    public Entity? eneLilaW8B;
    public Entity? eneLilaW8C;
    public Entity? eneLilaW8D;
    public Entity? eneLilaW10A;
    public Entity? eneLilaW10B;
    /// <summary>
    /// Stands among the green entries at draw 10 as well as in the lilac run at 39, so a change to
    /// its offset has to be made in both places.
    /// </summary>
    public Entity? eneLilaW12B;
    public Entity? eneLilaW13B;
    public Entity? eneLilaW14B;
    /// <summary>
    /// Draw 42, the last, sends it from (8, −9) together with eneLilaW16B from (−8.4, −9), one from
    /// each lower corner.
    /// </summary>
    public Entity? eneLilaW16A;
    public Entity? eneLilaW16B;

    /// <summary>
    /// Each field needs its own line here: one left out stays null, and a pattern reading it would
    /// get null instead of a template. The nameof keys follow the field names, so a field and its
    /// library template have to be renamed together.
    /// </summary>
    public void WireTemplates(TemplateLibrary library)
    {
        eneVerdeW1 = library.Get(nameof(eneVerdeW1));
        eneVerdeW2 = library.Get(nameof(eneVerdeW2));
        eneVerdeW3 = library.Get(nameof(eneVerdeW3));
        eneVerdeW6 = library.Get(nameof(eneVerdeW6));
        eneVerdeW8 = library.Get(nameof(eneVerdeW8));
        eneVerdeW8B = library.Get(nameof(eneVerdeW8B));
        eneVerdeW8C = library.Get(nameof(eneVerdeW8C));
        eneVerdeW8D = library.Get(nameof(eneVerdeW8D));
        eneVerdeW10A = library.Get(nameof(eneVerdeW10A));
        eneVerdeW10B = library.Get(nameof(eneVerdeW10B));
        // Looked up like the rest, so the library is asked for this name too. Route W11 begins at
        // (−5, 6), so an entry for it would take offset (0, 0).
        eneVerdeW11 = library.Get(nameof(eneVerdeW11));
        eneVerdeW13 = library.Get(nameof(eneVerdeW13));
        eneVerdeW13B = library.Get(nameof(eneVerdeW13B));
        eneVerdeW14 = library.Get(nameof(eneVerdeW14));
        eneVerdeW15A = library.Get(nameof(eneVerdeW15A));
        eneVerdeW15B = library.Get(nameof(eneVerdeW15B));
        eneSerpienteW1 = library.Get(nameof(eneSerpienteW1));
        eneSerpienteW2 = library.Get(nameof(eneSerpienteW2));
        eneSerpienteW3B = library.Get(nameof(eneSerpienteW3B));
        eneSerpienteW4A = library.Get(nameof(eneSerpienteW4A));
        eneSerpienteW4B = library.Get(nameof(eneSerpienteW4B));
        eneSerpienteW5 = library.Get(nameof(eneSerpienteW5));
        eneSerpienteW7A = library.Get(nameof(eneSerpienteW7A));
        eneSerpienteW7B = library.Get(nameof(eneSerpienteW7B));
        eneSerpienteW8 = library.Get(nameof(eneSerpienteW8));
        eneSerpienteW8B = library.Get(nameof(eneSerpienteW8B));
        eneSerpienteW8C = library.Get(nameof(eneSerpienteW8C));
        eneSerpienteW8D = library.Get(nameof(eneSerpienteW8D));
        eneSerpienteW10A = library.Get(nameof(eneSerpienteW10A));
        eneSerpienteW10B = library.Get(nameof(eneSerpienteW10B));
        eneSerpienteW12 = library.Get(nameof(eneSerpienteW12));
        eneSerpienteW13 = library.Get(nameof(eneSerpienteW13));
        eneSerpienteW15A = library.Get(nameof(eneSerpienteW15A));
        eneSerpienteW15B = library.Get(nameof(eneSerpienteW15B));
        eneLilaW1B = library.Get(nameof(eneLilaW1B));
        eneLilaW2B = library.Get(nameof(eneLilaW2B));
        eneLilaW3 = library.Get(nameof(eneLilaW3));
        eneLilaW5B = library.Get(nameof(eneLilaW5B));
        eneLilaW6B = library.Get(nameof(eneLilaW6B));
        eneLilaW8 = library.Get(nameof(eneLilaW8));
        eneLilaW8B = library.Get(nameof(eneLilaW8B));
        eneLilaW8C = library.Get(nameof(eneLilaW8C));
        eneLilaW8D = library.Get(nameof(eneLilaW8D));
        eneLilaW10A = library.Get(nameof(eneLilaW10A));
        eneLilaW10B = library.Get(nameof(eneLilaW10B));
        eneLilaW12B = library.Get(nameof(eneLilaW12B));
        eneLilaW13B = library.Get(nameof(eneLilaW13B));
        eneLilaW14B = library.Get(nameof(eneLilaW14B));
        eneLilaW16A = library.Get(nameof(eneLilaW16A));
        eneLilaW16B = library.Get(nameof(eneLilaW16B));
    }

    /// <summary>Type 1 waves, by the draw made when the spawner starts (1 to 4).</summary>
    public static readonly WavePattern<CreadorEnemigoRuta>[] EasyPatterns =
    [
        new(static s => s.eneVerdeW1, new(1.5f, 7f)),
        new(static s => s.eneVerdeW2, new(0f, 0f)),
        new(static s => s.eneVerdeW3, new(0f, 0f)),
        new(static s => s.eneVerdeW6, new(0f, 0f)),
    ];

    /// <summary>Type 2 waves, by the draw made on each notification (1 to 42); 10 and 39 are the same.</summary>
    public static readonly WavePattern<CreadorEnemigoRuta>[] AllPatterns =
    [
        new(static s => s.eneVerdeW1, new(1.5f, 7f)),
        new(static s => s.eneVerdeW2, new(0f, 0f)),
        new(static s => s.eneVerdeW3, new(0f, 0f)),
        new(static s => s.eneVerdeW6, new(0f, 0f)),
        new(static s => s.eneVerdeW8, new(-3.2f, -5f)),
        new(static s => s.eneVerdeW8B, new(14.9f, -7.4f)),
        new(static s => s.eneVerdeW8C, new(14.9f, -4.6f)),
        new(static s => s.eneVerdeW8D, new(-4.06f, -7.4f)),
        new(static s => s.eneVerdeW10A, new(5f, 7f), static s => s.eneVerdeW10B, new(5f, -19f)),
        new(static s => s.eneLilaW12B, new(14f, -10.5f)),
        new(static s => s.eneVerdeW13, new(5f, -15.5f)),
        new(static s => s.eneVerdeW13B, new(5f, 3.5f)),
        new(static s => s.eneVerdeW14, new(0f, 0f)),
        new(static s => s.eneVerdeW15A, new(0f, 0f), static s => s.eneVerdeW15B, new(9.4f, 0f)),
        new(static s => s.eneSerpienteW1, new(1.5f, 7f)),
        new(static s => s.eneSerpienteW2, new(0f, 0f)),
        new(static s => s.eneSerpienteW3B, new(0f, -27.3f)),
        new(static s => s.eneSerpienteW4A, new(0f, -0.9f), static s => s.eneSerpienteW4B, new(0f, -12.15f)),
        new(static s => s.eneSerpienteW5, new(14.3f, -5.67f)),
        new(static s => s.eneSerpienteW7A, new(-3f, -12.47f), static s => s.eneSerpienteW7B, new(13.8f, -12.47f)),
        new(static s => s.eneSerpienteW8, new(-3.2f, -5f)),
        new(static s => s.eneSerpienteW8B, new(14.9f, -7.4f)),
        new(static s => s.eneSerpienteW8C, new(14.9f, -4.6f)),
        new(static s => s.eneSerpienteW8D, new(-4.06f, -7.4f)),
        new(static s => s.eneSerpienteW10A, new(5f, 7f), static s => s.eneSerpienteW10B, new(5f, -19f)),
        new(static s => s.eneSerpienteW12, new(-4f, -1.5f)),
        new(static s => s.eneSerpienteW13, new(5f, -15.5f)),
        new(static s => s.eneSerpienteW15A, new(0f, 0f), static s => s.eneSerpienteW15B, new(9.4f, 0f)),
        new(static s => s.eneLilaW1B, new(0f, -29.2f)),
        new(static s => s.eneLilaW2B, new(-5.4f, -21f)),
        new(static s => s.eneLilaW3, new(0f, 0f)),
        new(static s => s.eneLilaW5B, new(-1.2f, -16.97f)),
        new(static s => s.eneLilaW6B, new(0f, -29.2f)),
        new(static s => s.eneLilaW8, new(-3.2f, -5f)),
        new(static s => s.eneLilaW8B, new(14.9f, -7.4f)),
        new(static s => s.eneLilaW8C, new(14.9f, -4.6f)),
        new(static s => s.eneLilaW8D, new(-4.06f, -7.4f)),
        new(static s => s.eneLilaW10A, new(5f, 7f), static s => s.eneLilaW10B, new(5f, -19f)),
        new(static s => s.eneLilaW12B, new(14f, -10.5f)),
        new(static s => s.eneLilaW13B, new(5f, 3.5f)),
        new(static s => s.eneLilaW14B, new(12.4f, -24.5f)),
        new(static s => s.eneLilaW16A, new(13f, -15f), static s => s.eneLilaW16B, new(-3.4f, -15f)),
    ];

    /// <summary>
    /// Hands the notification on whole and picks no wave here; the table and the entry are chosen
    /// in the inherited code behind StartWave.
    /// </summary>
    public void CreaEnemigoRuta(Notification notification) => StartWave(notification);
}
