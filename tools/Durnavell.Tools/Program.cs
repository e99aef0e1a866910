/*
 * Chooses the tool by the first argument; anything else, even no arguments, goes to LinkTool.
 */
using Durnavell.Tools;

return args.Length > 0 && args[0] == "sounds" ? SoundTool.Run(args, Console.Out, Console.Error)
    : args.Length > 0 && args[0] == "lobby" ? LobbyTool.Run(args, Console.Out, Console.Error)
    : LinkTool.Run(args, Console.Out, Console.Error);
