using LotusCrown.EditorServer;

// The editor server: stages and named maps for the game's level editor, on this machine only.
return EditorServerApp.Run(args, Console.Error);
