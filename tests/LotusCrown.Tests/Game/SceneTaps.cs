using LotusCrown.Platform;

namespace LotusCrown.Tests.Game;

/// <summary>How the scene tests reach a control: a real tap at its place, so a hidden or covered control is not pressed.</summary>
static class SceneTaps
{
    /// <summary>A tap held a frame on the middle of <paramref name="control"/>, and the frame after it for the press to land.</summary>
    public static void Tap(this HeadlessHost host, Component control)
    {
        host.PressPointer(((RectTransform)control.Transform).ScreenPosition);
        host.RunFrames(3);
    }

    /// <summary>The button of that name under <paramref name="root"/>, shown or not.</summary>
    public static Button Find(GameObject? root, string name) =>
        root!.GetComponentsInChildren<Button>(true).SingleOrDefault(b => b.GameObject.Name == name)
        ?? throw new Xunit.Sdk.XunitException($"no button {name} on {root.Name}");
}
