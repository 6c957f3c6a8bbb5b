using Propulsor.Platform.Core;

namespace Propulsor.Platform.Rendering;

/// <summary>Boolean flags that pick which baked frames the host draws (for instance "acelera").</summary>
public sealed class Animator : Component
{
    private Dictionary<string, bool> flags = new(StringComparer.Ordinal);

    public void SetBool(string name, bool value) => flags[name] = value;

    public bool GetBool(string name) => flags.GetValueOrDefault(name);

    protected override void AfterClone(Component original) =>
        flags = new Dictionary<string, bool>(((Animator)original).flags, StringComparer.Ordinal);
}
