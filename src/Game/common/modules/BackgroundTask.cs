namespace Ombrix.Threading;

/// <summary>A job running on a worker thread: a handle with progress and an abort request.</summary>
public sealed class BackgroundTask
{
    private volatile bool isCompleted;
    private volatile bool aborted;
    private float progress;

    /// <summary>A handle holding the completion action.</summary>
    public BackgroundTask(Action? onCompleted) => this.onCompleted = onCompleted;

    /// <summary>The action run on the worker after the job.</summary>
    public readonly Action? onCompleted;

    /// <summary>Whether the job and its completion action finished.</summary>
    public bool IsCompleted { get => isCompleted; internal set => isCompleted = value; }

    /// <summary>Whether an abort was asked for; the job reads it and stops on its own.</summary>
    public bool Aborted { get => aborted; internal set => aborted = value; }

    /// <summary>The job's own progress report.</summary>
    public float Progress
    {
        get => Volatile.Read(ref progress);
        set => Volatile.Write(ref progress, value);
    }
}

/// <summary>Starts jobs on the thread pool. Nothing is handed back to the main thread: a job must not touch game objects.</summary>
public static class BackgroundTaskFactory
{
    private static readonly List<BackgroundTask> tasks = new();

    /// <summary>The tasks started and not aborted.</summary>
    public static IReadOnlyList<BackgroundTask> Tasks => tasks;

    /// <summary>Queues the job and returns its handle at once.</summary>
    public static BackgroundTask Start(Action<BackgroundTask> job, Action? onCompleted)
    {
        var task = new BackgroundTask(onCompleted);
        tasks.Add(task);
        ThreadPool.QueueUserWorkItem(static state =>
        {
            var (t, work) = ((BackgroundTask, Action<BackgroundTask>))state!;
            try
            {
                work(t);
                t.onCompleted?.Invoke();
                t.IsCompleted = true;
            }
            catch (Exception ex)
            {
                // An exception escaping a pool thread would end the whole game.
                Engine.Log.Error("A background task failed: " + ex);
            }
        }, (task, job));
        return task;
    }

    /// <summary>Asks the job to stop and forgets the task.</summary>
    public static void Abort(BackgroundTask task)
    {
        task.Aborted = true;
        tasks.Remove(task);
    }
}
