using PawsAndBows.Desktop.Hosting;

// Before any worker starts: it sets the C library's environment.
SoftwareGlTuning.ApplyAtStart();
return DesktopLauncher.Run(args, Console.Out, Console.Error, new GameComposition().Preload());
