namespace DVFramework;

/// <summary>The replies waiting for the main thread, oldest first, behind a lock of their own so any thread may add.</summary>
public sealed class MessageBuffer
{
    public readonly Queue<Message> messageQueue = new();

    /// <summary>
    /// Queues a whole reply body as one message of <paramref name="typeName"/>; an empty one is logged and dropped.
    /// </summary>
    public void DecodeMsg(byte[] receiveBytes, string typeName, int length, Queue<Message> queue, long requestId = 0, bool fromRed = false)
    {
        ArgumentNullException.ThrowIfNull(receiveBytes);
        ArgumentNullException.ThrowIfNull(queue);
        Ironmarch.Engine.Log.Info("receiveBytes.Length == " + length);
        if (length <= 0)
            return;
        var message = new Message(typeName, receiveBytes) { RequestId = requestId, FromRed = fromRed };
        lock (queue)
            queue.Enqueue(message);
    }

    public bool HasBufferedMessage()
    {
        lock (messageQueue)
            return messageQueue.Count > 0;
    }

    /// <summary>The oldest reply, taken off the queue; null when there is none.</summary>
    public Message? GetBufferedMessage()
    {
        lock (messageQueue)
            return messageQueue.Count > 0 ? messageQueue.Dequeue() : null;
    }

    public int Count
    {
        get
        {
            lock (messageQueue)
                return messageQueue.Count;
        }
    }
}
