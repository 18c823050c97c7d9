using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

// The developer's goal-count check over every released level, one level per 0.01 s so frames keep running.
public partial class ObjectManager
{
    public IEnumerator checkValidation()
    {
        for (int i = 1; i <= m_releaseMapCount; i++)
        {
            var text = Resources.LoadText(LevelCatalogue.ResourceName(i));
            if (!string.IsNullOrEmpty(text))
            {
                if (PuzzleManager.Instance is not { } board)
                {
                    Log.Warning("Level check stopped: there is no board engine.");
                    yield break;
                }
                board.CheckMapValidation(i, text);
            }
            yield return new WaitForSeconds(0.01f);
        }
    }
}
