/*
 * Passes the arguments and standard output to BenchRunner, whose result becomes the exit code.
 */
using Fireline.Bench;

return BenchRunner.Run(args, Console.Out);
