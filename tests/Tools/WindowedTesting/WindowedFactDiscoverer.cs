/*
 * Decides at discovery time what xunit will run for a marked method: one own-process case, or an
 * error case if it declares parameters.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace WindowedTesting;

/// <summary>Turns each <see cref="WindowedFactAttribute"/> method into a test case that runs in its own process.</summary>
public sealed class WindowedFactDiscoverer : IXunitTestCaseDiscoverer
{
    readonly IMessageSink diagnostics;

    public WindowedFactDiscoverer(IMessageSink diagnosticMessageSink) => diagnostics = diagnosticMessageSink;

    public IEnumerable<IXunitTestCase> Discover(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute)
    {
        if (testMethod.Method.GetParameters().Any())
        {
            // Yielding an error case makes the mistake show up as a failing test with this
            // message, where yielding nothing would silently drop the method.
            yield return new ExecutionErrorTestCase(diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(),
                testMethod, "[WindowedFact] methods take no parameters");
            // Without this break the iterator would go on and yield the runnable case too.
            yield break;
        }
        yield return new OwnProcessTestCase(diagnostics, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
    }
}
