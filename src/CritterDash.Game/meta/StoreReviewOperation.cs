namespace Varrow;

/// <summary>One step of the review service: done once finished, with whether it succeeded and what it gave.</summary>
public sealed class StoreReviewOperation
{
    public bool IsDone { get; private set; }
    public bool Succeeded { get; private set; }
    public object? Result { get; private set; }
    public string? Error { get; private set; }

    public void Complete(object? result)
    {
        IsDone = true;
        Succeeded = true;
        Result = result;
    }

    public void Fail(string error)
    {
        IsDone = true;
        Error = error;
    }
}
