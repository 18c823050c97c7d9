using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Base of the studio's popups: a list of the open ones, in the order they started.
/// A popup that overrides its start or destroy step calls the base step too.</summary>
public abstract class QLPopup : Behaviour
{
    public static readonly List<QLPopup> listPopup = new();

    public bool isClosed;

    public static T? Create<T>(string template, Transform parent) where T : QLPopup
    {
        var copy = Instantiate(template);
        copy.Transform.SetParent(parent, worldPositionStays: true);
        copy.Transform.LocalScale = Vector3.One;
        copy.Transform.LocalPosition = Vector3.Zero;
        if (copy.Transform is RectTransform rect) rect.SizeDelta = Vector2.Zero;
        return copy.GetComponent<T>();
    }

    public static int GetPopupCount() => listPopup.Count;

    /// <summary>Hands the back key to the popup that started last; nothing when none is open.</summary>
    public static void BackButtonPressed()
    {
        if (listPopup.Count > 0) listPopup[^1].OnBackButtonPressed();
    }

    protected override void Start() => listPopup.Add(this);

    protected override void OnDestroy() => MarkClosed();

    /// <summary>Closes once: off the list, hidden and destroyed.</summary>
    public virtual void Close()
    {
        if (!MarkClosed()) return;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    public abstract void OnBackButtonPressed();

    bool MarkClosed()
    {
        if (isClosed) return false;
        isClosed = true;
        listPopup.Remove(this);
        return true;
    }
}
