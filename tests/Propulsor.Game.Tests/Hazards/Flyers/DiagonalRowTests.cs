/*
 * Checks that the spawner of diagonal rows sets the vertical speed on the two templates before
 * cloning, so that a whole row shares one speed and the next row's speed leaves it untouched. One
 * spawner feeds both sides. The test notes the templates' speeds, waits for the first thirty
 * clones, then compares clones, templates and bodies.
 */
using Propulsor.Game.Hazards.Flyers;

namespace Propulsor.Game.Tests.Hazards.Flyers;

public sealed class DiagonalRowTests
{
    [Fact]
    public void The_template_speed_is_written_before_each_row_and_earlier_clones_keep_theirs()
    {
        var f = new HazardField(seed: 3);
        var left = f.Template(FlyerKit.EnemigoDiagonalIzq).GetBehaviour<EnemigoDiagonalIzq>()!;
        var right = f.Template(FlyerKit.EnemigoDiagonalDer).GetBehaviour<EnemigoDiagonalDer>()!;
        // The entity to clone and the behaviour whose speed is written must belong to the same
        // template; otherwise the written speed would not reach the clones.
        f.Spawner<CreadorEneVertical>(-4f, 3f, s =>
        {
            s.enemigosIzquierda = left.Entity;
            s.enemigosDerecha = right.Entity;
            s.eneIzq = left;
            s.eneDer = right;
        });
        f.Frames(1);
        // Before the first tick: ±2.2 on both templates.
        Assert.Equal(2.2f, MathF.Abs(left.velocidadY));
        Assert.Equal(2.2f, MathF.Abs(right.velocidadY));
        // Saved now because the templates are overwritten as soon as the row is complete.
        float firstLeft = left.velocidadY, firstRight = right.velocidadY;

        var firstRow = new List<EnemigoDiagonal>();
        // The list is rebuilt after every single frame, so the loop stops on the frame that
        // completes the row, while the templates have only just changed. The cap of 3600 frames
        // turns a stalled spawner into a failure instead of an endless loop.
        for (int frame = 0; firstRow.Count < 30; frame++)
        {
            Assert.True(frame < 60 * 60, $"the first rows held {firstRow.Count} after a minute");
            f.Frames(1);
            firstRow.Clear();
            foreach (var e in f.With<EnemigoDiagonal>())
                firstRow.Add(e.GetBehaviour<EnemigoDiagonal>()!);
        }
        // Both sides come out together, each with its own height, each side all one way.
        Assert.Equal(15, firstRow.Count(e => e is EnemigoDiagonalIzq));
        Assert.All(firstRow.Where(e => e is EnemigoDiagonalIzq), e => Assert.Equal(firstLeft, e.velocidadY));
        Assert.All(firstRow.Where(e => e is EnemigoDiagonalDer), e => Assert.Equal(firstRight, e.velocidadY));
        // Right after the last clone of the row the next row's speed is on the templates.
        Assert.Equal(2.5f, MathF.Abs(left.velocidadY));
        Assert.Equal(2.5f, MathF.Abs(right.velocidadY));

        // By now the templates hold 2.5, so bodies still moving at the first speed show that the
        // clones keep their own copy.
        f.Frames(10);
        foreach (var e in firstRow)
            Assert.Equal(e is EnemigoDiagonalIzq ? firstLeft : firstRight, e.Entity.Body!.Velocity.Y);
    }
}
