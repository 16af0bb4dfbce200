/*
 * Hands the arguments to the run named by the first one and returns its result as the exit code.
 * Anything else, including "--db-start" without a second argument, goes to BenchmarkDotNet's
 * switcher, after which the exit code is 0.
 */
using BenchmarkDotNet.Running;

if (args.Length >= 1 && args[0] == "--box-relay") return Kivo.Bench.BoxRelayRun.Run(args);
if (args.Length >= 1 && args[0] == "--box-hostile") return Kivo.Bench.BoxHostileMemoryRun.Run(args);
if (args.Length >= 1 && args[0] == "--classroom-load") return Kivo.Bench.ClassroomLoadBench.Run(args);
if (args.Length >= 2 && args[0] == "--db-start") return Kivo.Bench.DbStartProcess.Run(args);
if (args.Length >= 1 && args[0] == "--console-load") return Kivo.Bench.ConsoleLoadRun.Run(args);
if (args.Length >= 1 && args[0] == "--class-play") return Kivo.Bench.ClassPlay.Run(args);
if (args.Length >= 1 && args[0] == "--draw-counts") return Kivo.Bench.DrawCounts.Run(args);
if (args.Length >= 1 && args[0] == "--screen-loads") return Kivo.Bench.ScreenLoadRun.Run(args);
BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
return 0;
