// Runs the whole game and returns its result as the process exit code.
return CaseReel.Desktop.GameWindow.Run(args);
