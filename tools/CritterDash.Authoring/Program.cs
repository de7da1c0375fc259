// Passes the arguments and console streams to AuthoringCommands, whose result becomes the exit
// code.
return CritterDash.Authoring.AuthoringCommands.Run(args, Console.Out, Console.Error);
