namespace Glidebound.Desktop.Hosting;

/// <summary>The hidden --test-crash switch: a crash off the main thread, for the crash report's tests.</summary>
static class TestCrash
{
    public static void Start(string where)
    {
        if (where == "thread")
        {
            new Thread(() =>
            {
                Thread.Sleep(300);
                throw new InvalidOperationException("A crash made on purpose by --test-crash on a background thread.");
            }) { IsBackground = true, Name = "test crash" }.Start();
            return;
        }
        // A task that fails and is never looked at: the collector finds it and reports it.
        _ = Task.Run(() => throw new InvalidOperationException("A crash made on purpose by --test-crash in a task nobody waits for."));
        new Thread(() =>
        {
            for (int i = 0; i < 100; i++)
            {
                Thread.Sleep(100);
                GC.Collect();
                GC.WaitForPendingFinalizers();
            }
        }) { IsBackground = true, Name = "test crash collector" }.Start();
    }
}
