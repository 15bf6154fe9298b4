namespace Trovalin.Backend.Tests.Support;

// Turns a client call with a callback into something a test can await, with a limit so nothing hangs.
public static class Replies
{
    public static async Task<T> Of<T>(Action<Action<T>> call, TimeSpan? limit = null)
    {
        var reply = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
        call(r => reply.TrySetResult(r));
        return await reply.Task.WaitAsync(limit ?? TimeSpan.FromSeconds(20));
    }

    public static async Task Until(Func<bool> condition, TimeSpan? limit = null)
    {
        var end = DateTime.UtcNow + (limit ?? TimeSpan.FromSeconds(20));
        while (!condition())
        {
            if (DateTime.UtcNow > end)
            {
                throw new TimeoutException("condition not met in time");
            }
            await Task.Delay(20);
        }
    }
}
