namespace PawsAndBows.Platform.Update;

/// <summary>
/// A request to the store that finishes later, on the main thread; routines wait until <see cref="IsDone"/>.
/// It finishes once: either successfully with a result, or with an error.
/// </summary>
public sealed class AppUpdateOperation<T>
{
    public bool IsDone { get; private set; }

    public bool IsSuccessful => IsDone && Error == AppUpdateError.NoError;

    public AppUpdateError Error { get; private set; }

    /// <summary>The answer of a successful request; default otherwise.</summary>
    public T? Result { get; private set; }

    public void Succeed(T result)
    {
        Finish();
        Result = result;
    }

    public void Fail(AppUpdateError error)
    {
        if (error == AppUpdateError.NoError) throw new ArgumentException("a failure needs an error", nameof(error));
        Finish();
        Error = error;
    }

    private void Finish()
    {
        if (IsDone) throw new InvalidOperationException("the request has already finished");
        IsDone = true;
    }
}
