/*
 * Makes xunit report a test in its usual way while the test's body runs in a separate process, so
 * that a native crash or a hang there fails one test and leaves the test host running. The case's
 * RunAsync starts a CaseRunner, whose only change is to create a TestRunner, and that replaces the
 * invocation step with a call to OwnProcess.RunAsync. A failure text coming back is thrown as
 * OwnProcessException, which the aggregator records as the test's failure.
 */
using System.ComponentModel;
using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace WindowedTesting;

/// <summary>A test case whose body runs in a child process (<see cref="OwnProcess"/>) rather than in the test host.</summary>
public sealed class OwnProcessTestCase : XunitTestCase
{
    /// <summary>
    /// xunit creates the case through this constructor when it deserializes one, then fills in its
    /// state, so it must stay public and without parameters.
    /// </summary>
    [EditorBrowsable(EditorBrowsableState.Never)]
    [Obsolete("Called by the de-serializer; should only be called by deriving classes for de-serialization purposes")]
    public OwnProcessTestCase() { }

    public OwnProcessTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay defaultMethodDisplay, TestMethodDisplayOptions defaultMethodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, defaultMethodDisplay, defaultMethodDisplayOptions, testMethod) { }

    /// <summary>
    /// The constructor arguments go no further than the runners. The child creates the class with
    /// no arguments, so an instance test needs a class with a parameterless constructor.
    /// </summary>
    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments,
        ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        new CaseRunner(this, DisplayName, SkipReason, constructorArguments, messageBus, aggregator, cancellationTokenSource).RunAsync();

    sealed class CaseRunner : XunitTestCaseRunner
    {
        /// <summary>
        /// The empty array stands for the test method's arguments: the child looks the method up by
        /// name with no parameters.
        /// </summary>
        public CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments,
            IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            : base(testCase, displayName, skipReason, constructorArguments, Array.Empty<object>(), messageBus, aggregator, cancellationTokenSource) { }

        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments,
            MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    sealed class TestRunner : XunitTestRunner
    {
        public TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod,
            object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes,
            ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            : base(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource) { }

        // The class is neither constructed nor called here: the child process does both.
        protected override async Task<Tuple<decimal, string>> InvokeTestAsync(ExceptionAggregator aggregator)
        {
            // The reported time includes starting and closing the child, not just the test method.
            var watch = Stopwatch.StartNew();
            string output = "";
            // The aggregator catches what the lambda throws, so the return below still delivers
            // time and output for a failed test.
            await aggregator.RunAsync(async () =>
            {
                var result = await OwnProcess.RunAsync(TestClass, TestMethod, CancellationTokenSource.Token);
                // Stored before the throw, otherwise a failing test would report empty output.
                output = result.Output;
                if (result.Failure is { } failure) throw new OwnProcessException(failure);
            });
            return Tuple.Create((decimal)watch.Elapsed.TotalSeconds, output);
        }
    }
}

/// <summary>A test that failed, crashed or hung in its own process; the message holds what it printed.</summary>
public sealed class OwnProcessException : Exception
{
    /// <summary>
    /// The message arrives complete, with up to the last 20,000 characters of the child's output
    /// already attached.
    /// </summary>
    public OwnProcessException(string message) : base(message) { }

    // The child's own stack trace is part of the message; this side's frames say nothing.
    public override string? StackTrace => null;
}
