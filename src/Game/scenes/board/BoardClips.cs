/*
 * Builds the scale, rotation and alpha clips for board pieces and adds them to the animator passed
 * in. BoardScene gives the same full set to the block and the hammer, and ItemTween refers to some
 * of the clips by name.
 */
using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>The animator states of the board's pieces, each a clip of the same name.</summary>
public static class BoardClips
{
    public static void AddTo(Animator animator)
    {
        var shake = new AnimationClip("Block Shake", 0.36f);
        // Keys run from 0 to 6 * 0.06 = 0.36, the clip's length, with angles 0, 8, -8, 8, -8, 8,
        // 0, so the shake starts and ends level.
        for (int i = 0; i <= 6; i++) shake.Rotation(i * 0.06f, i == 0 || i == 6 ? 0 : (i % 2 == 1 ? 8 : -8));
        animator.AddClip(shake);
        animator.AddClip(new AnimationClip("None", 0f).Rotation(0, 0).Scale(0, 1));
        animator.AddClip(new AnimationClip("Oven-Action", 0.35f).Scale(0, 1).Scale(0.1f, 1.2f).Scale(0.22f, 0.92f).Scale(0.35f, 1));
        animator.AddClip(new AnimationClip("BreakBlock", 0.25f).Scale(0, 1).Scale(0.08f, 1.2f).Scale(0.25f, 0).Alpha(0, 1).Alpha(0.08f, 1).Alpha(0.25f, 0));
        foreach (var (name, x, y) in new[] { ("PulseLineV", 0.88f, 1.12f), ("PulseLineH", 1.12f, 0.88f), ("PulseBomb", 1.12f, 1.12f) })
            animator.AddClip(new AnimationClip(name, 0.5f) { Loop = false }
                .Scale(0, new Vector3(1, 1, 1)).Scale(0.25f, new Vector3(x, y, 1)).Scale(0.5f, new Vector3(1, 1, 1)));
        animator.AddClip(new AnimationClip("Hammer", 0.8f).Rotation(0, 30).Rotation(0.35f, -20).Rotation(0.5f, 10).Rotation(0.8f, 0));
    }
}
