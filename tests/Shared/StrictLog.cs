using System.Reflection;
using System.Text;
using Engine.Core;
using Engine.Hosting;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Tests.Shared;

/// <summary>
/// The verdict of the strict log: a test whose worlds wrote an error line it did not declare
/// (<see cref="DevLog.ExpectError"/>) fails, even when all its assertions held.
/// </summary>
public static class StrictLog
{
    /// <summary>The unexpected error lines of <paramref name="logs"/> as one failure text, or null when there are none.</summary>
    public static string? Verdict(IEnumerable<DevLog> logs)
    {
        var text = new StringBuilder();
        int count = 0;
        foreach (var log in logs)
        {
            foreach (var line in log.UnexpectedErrors())
            {
                count++;
                text.AppendLine().Append("[frame ").Append(line.Frame).Append("] ").AppendLine(line.Text);
            }
        }
        return count == 0 ? null
            : $"{count} unexpected error line(s) in the log; declare the lines a test provokes with Log.ExpectError:{Environment.NewLine}{text}";
    }
}

/// <summary>Raised into a passing test's result when its log held unexpected errors.</summary>
public sealed class UnexpectedLogErrorsException(string message) : Exception(message);

/// <summary>
/// The xunit framework of every test project here: it runs tests as usual, gathers the worlds each test creates and
/// turns a passed test into a failed one when <see cref="StrictLog.Verdict"/> finds unexpected error lines.
/// </summary>
public sealed class StrictLogFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <inheritdoc />
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformation, IMessageSink diagnostics)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformation, diagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly assembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnostics, IMessageSink execution, ITestFrameworkExecutionOptions options)
        : XunitTestAssemblyRunner(assembly, testCases, diagnostics, execution, options)
    {
        // Note: a collection runs its tests one after another, so one collector per collection holds one test's worlds at a time.
        protected override async Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
        {
            using var worlds = WorldCollector.Begin();
            return await base.RunTestCollectionAsync(new StrictLogBus(messageBus, worlds), testCollection, testCases, cancellationTokenSource);
        }
    }

    private sealed class StrictLogBus(IMessageBus inner, WorldCollector worlds) : IMessageBus
    {
        public bool QueueMessage(IMessageSinkMessage message)
        {
            switch (message)
            {
                case ITestStarting:
                    worlds.Clear();
                    break;
                case ITestPassed passed when StrictLog.Verdict(worlds.Logs) is { } verdict:
                    message = new TestFailed(passed.Test, passed.ExecutionTime, passed.Output, new UnexpectedLogErrorsException(verdict));
                    break;
                case ITestFinished:
                    worlds.Clear();
                    break;
            }
            return inner.QueueMessage(message);
        }

        public void Dispose() => inner.Dispose();
    }
}
