using PawsAndBows.Desktop.Hosting;

// The game's composition is passed here once the game's scenes exist; until then only --showcase runs.
return DesktopLauncher.Run(args, Console.Out, Console.Error, game: null);
