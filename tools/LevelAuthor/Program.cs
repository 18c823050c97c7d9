using LotusCrown.LevelAuthor;

// The level authoring tool: writes, checks and measures the released levels from data/plan.json.
return AuthorCommands.Run(args, Console.Out, Console.Error);
