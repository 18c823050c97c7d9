using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Turns the busy overlay's sign in real time, so it keeps turning while an ad has stopped the game's clock.</summary>
public class Spinner : Behaviour
{
    public float m_degreesPerSecond = 300f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, (angles.Z + m_degreesPerSecond * Time.UnscaledDeltaTime) % 360f);
    }
}
