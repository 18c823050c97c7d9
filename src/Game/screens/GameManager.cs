using LotusCrown.Platform;

namespace LotusCrown;

/// <summary>A marker component of the scenes; it has no behaviour.</summary>
public class GameManager : Behaviour
{
}
