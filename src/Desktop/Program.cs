using PawsAndBows.Desktop.Hosting;

return DesktopLauncher.Run(args, Console.Out, Console.Error, new GameComposition().Preload());
