using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

// The game keeps its shared state (services, records, each controller's instance, the host, the
// clock) in statics, as the screens expect; each of them belongs to the current run of the game
// (Torvel.Host.Run). Every test collection here gets a run of its own (RunPerTestCollectionFramework below),
// so collections run in parallel and never see each other's game; within a collection the tests
// run one after another and each fixture starts with GameRun.Reset, as a command does.
//
// What the process holds once for every run still has to be used alone: the executable's tables
// of screens and commands (GameEntry.Registrations, CommandLine.Commands, RunCommand.GameCommands).
// A test that adds to them joins the collection "Process tables", which runs by itself after the
// others. Environment variables are process-wide too: no test sets one.
[assembly: TestFramework("Torvel.Tests.RunPerTestCollectionFramework", "Torvel.Tests")]

namespace Torvel.Tests;

/// <summary>Tests that change what the whole process shares: they run alone, after the parallel ones.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ProcessTables
{
    public const string Name = "Process tables";
}

/// <summary>The xunit framework with one <see cref="Torvel.Host.Run"/> per test collection.</summary>
public sealed class RunPerTestCollectionFramework(IMessageSink sink) : XunitTestFramework(sink)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName name, ISourceInformationProvider source, IMessageSink sink)
        : XunitTestFrameworkExecutor(name, source, sink)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        // The run begun here follows the collection's flow through every await and into the tasks
        // and threads its tests start; it ends with the collection, and the caller keeps its own.
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            Torvel.Host.Run.BeginIsolated();
            return await base.RunTestCollectionAsync(messageBus, testCollection, testCases, cancellationTokenSource);
        }
    }
}
