using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Destroys its object after a lifetime drawn between the two bounds.</summary>
public class AutoDestroy : Behaviour
{
    public float minTime;
    public float maxTime = 1;
    public float destroyTime;

    protected override void Start()
    {
        destroyTime = GameRandom.Range(minTime, maxTime);
        Tween.DelayedCall(destroyTime, DestroySelf).SetTarget(this);
    }

    public void DestroySelf()
    {
        if (!IsDestroyed) Destroy(GameObject);
    }
}
