using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The palettes' containers: a container's toggle group keeps one pick per palette, and a pick
/// switches off the picks of the containers it excludes.</summary>
public static class PaletteGroup
{
    public static void Join(Toggle toggle, Transform? container)
    {
        if (container.Exists() && container.GetComponent<ToggleGroup>() is { } group) toggle.Group = group;
    }

    /// <summary>Switches off every toggle that is on under the containers; their own off handlers run.</summary>
    public static void SwitchOff(IEnumerable<Transform?> containers)
    {
        foreach (var container in containers)
        {
            if (!container.Exists()) continue;
            foreach (var toggle in container.GetComponentsInChildren<Toggle>(includeInactive: true))
                if (toggle.IsOn) toggle.IsOn = false;
        }
    }
}
