using System.Numerics;
using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Keeps the active sub-map in view, whole, gliding over when another one becomes active.</summary>
public class LevelPlayCamera : Behaviour
{
    /// <summary>The board's width in world units with a margin around it.</summary>
    const float ViewSide = 10.6f;

    public PuzzleManager? m_board;

    protected override void Update()
    {
        var cam = GetComponent<Camera>();
        if (cam is null || !m_board.Exists() || m_board.m_mapObjects.Length == 0) return;
        float aspect = Screen.Height == 0 ? 1f : (float)Screen.Width / Screen.Height;
        cam.OrthographicSize = MathF.Max(ViewSide / 2f, ViewSide / 2f / aspect);
        int map = Math.Clamp(Static.s_selectedMapIndex, 0, m_board.m_mapObjects.Length - 1);
        var target = m_board.m_mapObjects[map].Transform.Position;
        var pos = Transform.Position;
        float x = pos.X + (target.X - pos.X) * MathF.Min(1f, Time.DeltaTime * 6f);
        Transform.Position = new Vector3(x, target.Y, pos.Z);
    }
}
