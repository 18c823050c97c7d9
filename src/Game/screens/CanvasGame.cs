namespace LotusCrown;

/// <summary>The play screen.</summary>
public partial class CanvasGame : GameUi
{
}
