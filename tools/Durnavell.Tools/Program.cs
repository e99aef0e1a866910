using Durnavell.Tools;

return LinkTool.Run(args, Console.Out, Console.Error);
