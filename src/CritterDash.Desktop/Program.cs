// Passes arguments and console streams on; the result becomes the exit code.
return CritterDash.Desktop.HostRunner.Run(args, Console.Out, Console.Error);
