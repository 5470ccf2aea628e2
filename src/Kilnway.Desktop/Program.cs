/*
 * Hands the command line and both console writers to Launcher.Run, whose result is the exit code.
 */
using Kilnway.Desktop.Cli;

return Launcher.Run(args, Console.Out, Console.Error);
