using System.Reflection;
using Inkfield.Engine;
using Xunit.Sdk;

[assembly: Inkfield.Game.Tests.LeaveNoRuntime]

namespace Inkfield.Game.Tests;

/// <summary>
/// Every test leaves its thread without a current runtime, so the next test on that worker thread
/// that reads or writes the game state before it has made its own runtime fails at once instead
/// of using this test's runtime. (It clears after the test, not before: a test class's
/// constructor, which may make the test's runtime, runs before the test's "before" step.)
/// </summary>
[AttributeUsage(AttributeTargets.Assembly | AttributeTargets.Class)]
public sealed class LeaveNoRuntimeAttribute : BeforeAfterTestAttribute
{
    public override void After(MethodInfo methodUnderTest) => Runtime.ClearCurrent();
}
