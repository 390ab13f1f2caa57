/*
 * Parses the arguments and runs the host, or exits with the parser's code when it yields no
 * options.
 */
using Inkfield.Desktop;
using Inkfield.Game.Content;

var parsed = HostCommandLine.Parse(args, GameScenes.DefaultScene, Console.Out, Console.Error);
return parsed.Options is { } options ? HostLauncher.Run(options) : parsed.ExitCode;
