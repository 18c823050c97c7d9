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

    /// <summary>
    /// Joins the palette's group and binds the pick: switched on, the excluded containers' picks go off first
    /// (their off handlers clear the selection), then <paramref name="picked"/> writes the new one.
    /// </summary>
    public static void Bind(Toggle toggle, Transform? container, IReadOnlyList<Transform?> exclusion, Action picked, Action cleared, Action? after = null)
    {
        Join(toggle, container);
        toggle.OnValueChanged.AddListener(isOn =>
        {
            if (isOn)
            {
                SwitchOff(exclusion);
                picked();
            }
            else cleared();
            after?.Invoke();
        });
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
