namespace PawsAndBows.Platform.Messaging;

/// <summary>
/// A messaging service whose every answer is set by its user: tests script failures and late answers,
/// and a game started without a platform gets one that grants everything at once.
/// </summary>
public sealed class ScriptedMessagingService : IMessagingService
{
    private readonly List<(string Operation, string Topic, TaskCompletionSource Answer)> _held = new();
    private readonly List<string> _calls = new();
    private readonly List<string> _topics = new();
    private Action<string>? _tokenReceived;
    private Action<MessagingMessage>? _messageReceived;

    /// <summary>The token handed to token handlers; null until the service "registers".</summary>
    public string? Token { get; private set; }

    /// <summary>Every request so far, as "join all-en", "leave all-en7" or "permission".</summary>
    public IReadOnlyList<string> Calls => _calls;

    /// <summary>The topics joined and not left, in joining order.</summary>
    public IReadOnlyList<string> Topics => _topics;

    /// <summary>Keep joins and leaves unanswered until <see cref="AnswerHeld"/>.</summary>
    public bool HoldAnswers { get; set; }

    /// <summary>Answers the permission request with.</summary>
    public bool GrantPermission { get; set; } = true;

    /// <summary>A topic request for which this returns an exception fails with it.</summary>
    public Func<string, string, Exception?>? Failure { get; set; }

    public event Action<string> TokenReceived
    {
        add
        {
            _tokenReceived += value;
            if (Token is not null) value?.Invoke(Token);
        }
        remove => _tokenReceived -= value;
    }

    public event Action<MessagingMessage> MessageReceived
    {
        add => _messageReceived += value;
        remove => _messageReceived -= value;
    }

    /// <summary>The service hands out a (new) token.</summary>
    public void ReceiveToken(string token)
    {
        Token = token;
        _tokenReceived?.Invoke(token);
    }

    public void ReceiveMessage(MessagingMessage message) => _messageReceived?.Invoke(message);

    public Task<bool> RequestPermissionAsync()
    {
        _calls.Add("permission");
        return Task.FromResult(GrantPermission);
    }

    public Task SubscribeAsync(string topic) => Request("join", topic);

    public Task UnsubscribeAsync(string topic) => Request("leave", topic);

    /// <summary>Answers every held request in order: cancelled, failed or done as scripted.</summary>
    /// <param name="cancel">Cancel them instead.</param>
    public void AnswerHeld(bool cancel = false)
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var (operation, topic, answer) in held)
        {
            if (cancel) answer.SetCanceled();
            else Answer(operation, topic, answer);
        }
    }

    private Task Request(string operation, string topic)
    {
        _calls.Add(operation + " " + topic);
        var answer = new TaskCompletionSource();
        if (HoldAnswers) _held.Add((operation, topic, answer));
        else Answer(operation, topic, answer);
        return answer.Task;
    }

    private void Answer(string operation, string topic, TaskCompletionSource answer)
    {
        if (Failure?.Invoke(operation, topic) is { } failure)
        {
            answer.SetException(failure);
            return;
        }
        if (operation == "join" && !_topics.Contains(topic)) _topics.Add(topic);
        if (operation == "leave") _topics.Remove(topic);
        answer.SetResult();
    }
}
