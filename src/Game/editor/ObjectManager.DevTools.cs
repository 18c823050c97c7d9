using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

// The developer's goal-count check over every released level, one level per 0.01 s so frames keep running.
public partial class ObjectManager
{
    public IEnumerator checkValidation() => checkValidation(Enumerable.Range(1, m_releaseMapCount), ShippedLevel, null);

    static string? ShippedLevel(int level) => Resources.LoadText(LevelCatalogue.ResourceName(level));

    /// <summary>
    /// The check over the <paramref name="levels"/>, their texts read by
    /// <paramref name="read"/>; <paramref name="heard"/> gets each level's outcome, none for a level that is
    /// missing or empty (skipped without a line).
    /// </summary>
    internal IEnumerator checkValidation(IEnumerable<int> levels, Func<int, string?> read, Action<int, MapCheck?>? heard)
    {
        foreach (int i in levels)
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
