/*
 * Ties eighteen enemy templates to the spots where their waves start, and leaves the choice and
 * spawning of a wave to the inherited RouteWaveSpawner. WireTemplates fills the instance's fields
 * from the library. The two static tables, handed to the base constructor, hold lambdas that read
 * those fields only when they are run, so wiring may come after construction but must come before
 * a wave is spawned. CreaEnemigoEnRuta passes its notification on to StartWave.
 */
using Propulsor.Game.Core;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Bosses.Routes;

/// <summary>The second wave spawner, answering "CreaEnemigoEnRuta" with routes of its own.</summary>
public sealed class CreadorEneEnRutas() : RouteWaveSpawner<CreadorEneEnRutas>(Notices.CreaEnemigoEnRuta, EasyPatterns, AllPatterns), ITemplateSpawner, ISpawner
{
    /// <summary>
    /// Draw 1 in both tables. Offset (3, 1) from a spawner at (−5, 6.5) gives (−2, 7.5), the first
    /// waypoint of Ruta02W1.
    /// </summary>
    public Entity? eneRuta02W1Ino;
    public Entity? eneRuta02W1BIno;
    public Entity? eneRuta02W3Ino;
    public Entity? eneRuta02W4Ino;
    public Entity? eneRuta02W5BIno;
    public Entity? eneRuta02W6Ino;
    /// <summary>
    /// Draw 3 of EasyPatterns but draw 7 of AllPatterns: the same number can mean different waves
    /// in the two tables.
    /// </summary>
    public Entity? eneRuta03W1Ino;
    public Entity? eneRuta03W1BIno;
    public Entity? eneRuta03W3Ino;
    public Entity? eneRuta03W4Ino;
    public Entity? eneRuta03W5BIno;
    public Entity? eneRuta03W6Ino;
    /// <summary>
    /// Offset (7, −15) gives (2, −8.5), under the view's lower edge at y −6.4, so this wave comes
    /// in from below.
    /// </summary>
    public Entity? eneRuta05W2Ino;
    public Entity? eneRuta05W2BIno;
    public Entity? eneRuta05W3BIno;
    public Entity? eneRuta05W4BIno;
    public Entity? eneRuta05W6BIno;
    /// <summary>
    /// A separate template from eneRuta05W2Ino despite the near name: draw 18 has no offset, so it
    /// starts at (−5, 6.5), where Ruta05W2Ring begins, not Ruta05W2.
    /// </summary>
    public Entity? eneRuta05W2;

    /// <summary>
    /// nameof makes each field's own name the library key, so renaming a field also changes the
    /// template asked for.
    /// </summary>
    public void WireTemplates(TemplateLibrary library)
    {
        eneRuta02W1Ino = library.Get(nameof(eneRuta02W1Ino));
        eneRuta02W1BIno = library.Get(nameof(eneRuta02W1BIno));
        eneRuta02W3Ino = library.Get(nameof(eneRuta02W3Ino));
        eneRuta02W4Ino = library.Get(nameof(eneRuta02W4Ino));
        eneRuta02W5BIno = library.Get(nameof(eneRuta02W5BIno));
        eneRuta02W6Ino = library.Get(nameof(eneRuta02W6Ino));
        eneRuta03W1Ino = library.Get(nameof(eneRuta03W1Ino));
        eneRuta03W1BIno = library.Get(nameof(eneRuta03W1BIno));
        eneRuta03W3Ino = library.Get(nameof(eneRuta03W3Ino));
        eneRuta03W4Ino = library.Get(nameof(eneRuta03W4Ino));
        eneRuta03W5BIno = library.Get(nameof(eneRuta03W5BIno));
        eneRuta03W6Ino = library.Get(nameof(eneRuta03W6Ino));
        eneRuta05W2Ino = library.Get(nameof(eneRuta05W2Ino));
        eneRuta05W2BIno = library.Get(nameof(eneRuta05W2BIno));
        eneRuta05W3BIno = library.Get(nameof(eneRuta05W3BIno));
        eneRuta05W4BIno = library.Get(nameof(eneRuta05W4BIno));
        eneRuta05W6BIno = library.Get(nameof(eneRuta05W6BIno));
        eneRuta05W2 = library.Get(nameof(eneRuta05W2));
    }

    /// <summary>Type 1 waves, by the draw made when the spawner starts (1 to 4).</summary>
    public static readonly WavePattern<CreadorEneEnRutas>[] EasyPatterns =
    [
        new(static s => s.eneRuta02W1Ino, new(3f, 1f)),
        new(static s => s.eneRuta02W1BIno, new(7f, 2.5f)),
        new(static s => s.eneRuta03W1Ino, new(3f, 1f)),
        new(static s => s.eneRuta03W1BIno, new(7f, 2.5f)),
    ];

    /// <summary>Type 2 waves, by the draw made on each notification (1 to 18).</summary>
    public static readonly WavePattern<CreadorEneEnRutas>[] AllPatterns =
    [
        new(static s => s.eneRuta02W1Ino, new(3f, 1f)),
        new(static s => s.eneRuta02W1BIno, new(7f, 2.5f)),
        new(static s => s.eneRuta02W3Ino, new(0f, 0f)),
        new(static s => s.eneRuta02W4Ino, new(11.8f, 1f)),
        new(static s => s.eneRuta02W5BIno, new(3f, 2f)),
        new(static s => s.eneRuta02W6Ino, new(7f, 2f)),
        new(static s => s.eneRuta03W1Ino, new(3f, 1f)),
        new(static s => s.eneRuta03W1BIno, new(7f, 2.5f)),
        new(static s => s.eneRuta03W3Ino, new(0f, 0f)),
        new(static s => s.eneRuta03W4Ino, new(11.8f, 1f)),
        new(static s => s.eneRuta03W5BIno, new(3f, 2f)),
        new(static s => s.eneRuta03W6Ino, new(7f, 2f)),
        new(static s => s.eneRuta05W2Ino, new(7f, -15f)),
        new(static s => s.eneRuta05W2BIno, new(3f, -15f)),
        new(static s => s.eneRuta05W3BIno, new(-3f, -20f)),
        new(static s => s.eneRuta05W4BIno, new(13f, -20f)),
        new(static s => s.eneRuta05W6BIno, new(7f, -17f)),
        new(static s => s.eneRuta05W2, new(0f, 0f)),
    ];

    /// <summary>
    /// Decides nothing itself: which table and entry are used is settled in the inherited code.
    /// </summary>
    public void CreaEnemigoEnRuta(Notification notification) => StartWave(notification);
}
