/*
 * Passes the arguments and console writers to Cli.Run, whose result becomes the exit code.
 */
using CoinPusher.ArtGen;

return Cli.Run(args, Console.Out, Console.Error);
