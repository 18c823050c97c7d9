using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

// The developer's goal-count check over every released level, one level per 0.01 s so frames keep running.
public partial class ObjectManager
{
    public IEnumerator checkValidation() => checkValidation(1, m_releaseMapCount, ShippedLevel, null);

    static string? ShippedLevel(int level) => Resources.LoadText(LevelCatalogue.ResourceName(level));

    /// <summary>
    /// The check over the levels <paramref name="first"/> to <paramref name="last"/>, their texts read by
    /// <paramref name="read"/>; <paramref name="heard"/> gets each level's outcome, none for a level that is
    /// missing or empty (skipped without a line).
    /// </summary>
    internal IEnumerator checkValidation(int first, int last, Func<int, string?> read, Action<int, MapCheck?>? heard)
    {
        for (int i = first; i <= last; i++)
        {
            var text = read(i);
            if (!string.IsNullOrEmpty(text))
            {
                if (PuzzleManager.Instance is not { } board)
                {
                    Log.Warning("Level check stopped: there is no board engine.");
                    yield break;
                }
                heard?.Invoke(i, board.ValidateMap(i, text));
            }
            else heard?.Invoke(i, null);
            yield return new WaitForSeconds(0.01f);
        }
    }
}
