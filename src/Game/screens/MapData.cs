namespace LotusCrown;

/// <summary>One stage of the stage table; the scene controller fills the list when it is created.</summary>
public partial class MapData
{
}
