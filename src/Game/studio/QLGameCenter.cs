namespace LotusCrown;

/// <summary>The studio library's game-centre manager; it has no behaviour of its own.</summary>
public class QLGameCenter : QLSingleton<QLGameCenter>
{
}
