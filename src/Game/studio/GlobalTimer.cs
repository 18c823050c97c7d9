using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A one-second ticker with no effect of its own.</summary>
public class GlobalTimer : QLSingleton<GlobalTimer>
{
    protected override void Start() => StartRoutine(nameof(Tick), Tick());

    IEnumerator Tick()
    {
        while (true) yield return new WaitForSeconds(1f);
    }
}
