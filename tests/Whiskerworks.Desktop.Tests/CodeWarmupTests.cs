namespace Whiskerworks.Desktop.Tests;

public sealed class CodeWarmupTests
{
    // The warm-up compiles the game's methods on the thread that runs it, so play's first calls
    // find them compiled; a generic or native method in the way does not stop it.
    [Fact]
    public void The_warm_up_compiles_the_game_s_methods_on_its_own_thread()
    {
        long before = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        int methods = CodeWarmup.Run();
        long compiled = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - before;
        Assert.True(methods > 2000, $"{methods} methods prepared");
        // Most of them were never called in this test process, so they were compiled here.
        Assert.True(compiled > methods / 2, $"{compiled} compiled on this thread for {methods} prepared");
    }
}
