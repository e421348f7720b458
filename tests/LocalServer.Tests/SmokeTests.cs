/*
 * Runs the program's entry point without arguments, expecting exit code 0.
 */
namespace Orvane.LocalServer.Tests;

public class SmokeTests
{
    [Fact]
    public void ProgramRuns() => Assert.Equal(0, Program.Main([]));
}
