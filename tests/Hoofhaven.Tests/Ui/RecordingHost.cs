namespace Hoofhaven.Tests.Ui;

/// <summary>A host that remembers every hook in order ("name" or "name(argument)"), and can be told to fail one.</summary>
internal sealed class RecordingHost : IHost
{
    public List<string> Calls { get; } = new();

    public string? Failing { get; set; }

    public void Call(string method) => Record(method, method);

    public void Call(string method, string argument) => Record(method, $"{method}({argument})");

    private void Record(string method, string entry)
    {
        Calls.Add(entry);
        if (method == Failing) throw new InvalidOperationException("the host refused " + method);
    }
}
