using System.Collections;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Destroys its object once its particles have all died, checked every half second.</summary>
public class AutoDestroyParticle : Behaviour
{
    protected override void OnEnable() => StartRoutine("CheckIfAlive", CheckIfAlive());

    IEnumerator CheckIfAlive()
    {
        while (true)
        {
            yield return new WaitForSeconds(0.5f);
            if (!GetComponentsInChildren<ParticleEffect>().Exists(p => p.IsAlive))
            {
                Destroy(GameObject);
                yield break;
            }
        }
    }
}
