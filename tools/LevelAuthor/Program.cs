using LotusCrown;
using LotusCrown.LevelAuthor;
using LotusCrown.Platform;

// The level authoring tool: writes, checks and measures the released levels from data/plan.json.
// Its output fails as the game's commands' does: a full disk, a closed stream or a reader gone is one line and exit 1.
Console.SetOut(StandardOutput.Open());
return AuthorCommands.Run(args, new CommandOutput(Console.Out), new CommandOutput(Console.Error));
