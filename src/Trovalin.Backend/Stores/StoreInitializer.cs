namespace Trovalin.Backend.Stores;

// Creates the tables before the server takes its first request.
public sealed class StoreInitializer(IGameStore store) : IHostedService
{
    public Task StartAsync(CancellationToken cancellationToken) => store.InitializeAsync(cancellationToken);

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
