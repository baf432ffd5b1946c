using System.Collections.Concurrent;

namespace MarbleGarden.Services.Ads.Sdk;

/// <summary>
/// Sends notifications from one background thread, the way a platform SDK calls back from outside the game's frame
/// loop. One thread serves every SDK in the process, so notifications keep their order.
/// </summary>
public sealed class MedraWorkerDispatcher : IMedraDispatcher
{
    private static readonly Lazy<MedraWorkerDispatcher> SharedInstance = new(() => new MedraWorkerDispatcher());

    private readonly BlockingCollection<Action> _queue = new();

    private MedraWorkerDispatcher()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "Medra notifications" };
        // The thread serves every loop of the process, so it must not carry the loop of whoever started it first.
        using (ExecutionContext.SuppressFlow()) thread.Start();
    }

    public static MedraWorkerDispatcher Shared => SharedInstance.Value;

    public void Send(Action notification) => _queue.Add(notification);

    private void Run()
    {
        foreach (var notification in _queue.GetConsumingEnumerable())
        {
            try
            {
                notification();
            }
            catch (Exception)
            {
                // A listener's fault must not end the notification thread for everyone else. The listeners of this
                // game only queue what they receive, so there is nothing here to report.
            }
        }
    }
}
