using Propulsor.Game.Core;
using Propulsor.Game.Scenes;
using Propulsor.Game.Tests.Support;
using Propulsor.Platform.Core;

namespace Propulsor.Game.Tests.Core;

public sealed class HandlerWiringTests
{
    // Every name a behaviour listens for must find a handler of exactly that name on its entity:
    // a misspelt registration is otherwise a notification that silently does nothing. The scenes
    // are run so that every spawner, screen and the player register as they do in play.
    [Theory]
    [InlineData(ScreenScenes.Splash, 200)]
    [InlineData(ScreenScenes.Inicio, 600)]
    [InlineData(MainScene.Name, 3000)]
    public void Every_registered_name_has_a_handler_of_that_name_on_the_observers_entity(string scene, int frames)
    {
        var g = new GameHarness(seed: 3, scene: scene);
        g.Rt.Options.Invincible = true;
        g.RunFrames(frames);
        if (scene == MainScene.Name)
        {
            // The run's end registers the panel and the banner too.
            g.Post(Notices.Muerto);
            g.RunFrames(400);
            Assert.NotEmpty(NotificationCenter.DefaultCenter.notifications);
        }

        var missing = new List<string>();
        foreach (var (name, observers) in NotificationCenter.DefaultCenter.notifications)
        {
            foreach (var observer in observers)
            {
                if (!observer.Exists)
                    continue;
                bool handled = false;
                foreach (var b in observer.Entity.Behaviours)
                    handled |= HandlerTable<Notification>.Has(b.GetType(), name);
                if (!handled)
                    missing.Add($"{observer.GetType().Name} listens for \"{name}\"");
            }
        }
        Assert.Empty(missing);
    }
}
