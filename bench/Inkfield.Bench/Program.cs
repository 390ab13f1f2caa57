/*
 * Hands the arguments to BenchRunner, whose result becomes the exit code.
 */
using Inkfield.Bench;

return BenchRunner.Run(args);
