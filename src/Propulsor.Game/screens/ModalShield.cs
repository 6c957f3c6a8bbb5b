using Propulsor.Platform.Core;
using Propulsor.Platform.Rendering;

namespace Propulsor.Game.Screens;

/// <summary>
/// Makes its entity's tree modal: while it is up, every button outside the tree is
/// unavailable, including those of a scene loaded meanwhile. Releasing gives back exactly
/// the buttons it took.
/// </summary>
public sealed class ModalShield : Behaviour
{
    private readonly List<Button> taken = [];
    private bool released;

    protected override void OnCreate() => Take();

    protected override void Update() => Take();

    public void Release()
    {
        if (released)
            return;
        released = true;
        foreach (var b in taken)
        {
            if (!b.Entity.IsRemoved)
                b.Interactable = true;
        }
        taken.Clear();
    }

    private void Take()
    {
        if (released)
            return;
        var root = Entity;
        foreach (var b in Runtime.Buttons)
        {
            if (b.Interactable && !b.Entity.IsRemoved && !b.Entity.IsDescendantOf(root))
            {
                b.Interactable = false;
                taken.Add(b);
            }
        }
    }
}
