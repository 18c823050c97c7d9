using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The direct children follow the object's own active state.</summary>
public class ChildController : Behaviour
{
    protected override void OnEnable() => SetChildren(true);

    protected override void OnDisable() => SetChildren(false);

    void SetChildren(bool active)
    {
        foreach (var child in Transform.Children.ToArray()) child.GameObject.SetActive(active);
    }
}
