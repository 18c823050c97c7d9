using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>Marks the stage-list canvas.</summary>
public class CanvasEditorScroll : Behaviour
{
}
