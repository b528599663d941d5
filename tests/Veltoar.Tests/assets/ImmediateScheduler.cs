namespace VeltoAR.Tests;

/// <summary>Runs every task at once on the thread that starts it, so background decoding finishes before the next frame.</summary>
internal sealed class ImmediateScheduler : TaskScheduler
{
    protected override void QueueTask(Task task) => TryExecuteTask(task);

    protected override bool TryExecuteTaskInline(Task task, bool taskWasPreviouslyQueued) => TryExecuteTask(task);

    protected override IEnumerable<Task> GetScheduledTasks() => [];
}
