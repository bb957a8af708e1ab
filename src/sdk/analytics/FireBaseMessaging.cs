using Platform.Engine;
using Platform.Services;
using ZetSDK.Tools;

namespace ZetSDK;

/// <summary>
/// Push messaging: listens for tokens and messages, subscribes to one topic and asks for permission to notify.
/// Only logs; nothing in the game depends on what arrives. The registration token is never written anywhere.
/// </summary>
public sealed class FireBaseMessaging
{
    /// <summary>The topic this device subscribes to.</summary>
    public string topic = "TestTopic";

    private bool _initialized;

    /// <summary>Registers the handlers, subscribes to the topic and asks for permission; task results are logged on the main loop.</summary>
    public void Initialize()
    {
        if (_initialized) return;
        _initialized = true;
        var messaging = SdkServices.Hub.Messaging;
        messaging.MessageReceived += OnMessageReceived;
        messaging.TokenReceived += OnTokenReceived;
        messaging.SubscribeAsync(topic).ContinueWithOnMainThread(t => LogTaskCompletion(t, "SubscribeAsync"));
        Log.Debug("Firebase Messaging Initialized");
        messaging.RequestPermissionAsync().ContinueWithOnMainThread(t => LogTaskCompletion(t, "RequestPermissionAsync"));
    }

    /// <summary>A new registration token arrived (any thread). Only the fact is logged, never the token.</summary>
    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token)
    {
        Log.Debug("Received Registration Token: ");
    }

    /// <summary>An incoming message (any thread): its parts are logged.</summary>
    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e)
    {
        var m = e.Message;
        if (m.Notification != null)
        {
            Log.Debug($"title: {m.Notification.Title}");
            Log.Debug($"body: {m.Notification.Body}");
            if (m.Notification.AndroidChannelId != null) Log.Debug($"android channel_id: {m.Notification.AndroidChannelId}");
        }
        if (!string.IsNullOrEmpty(m.From)) Log.Debug($"from: {m.From}");
        if (m.Link != null) Log.Debug($"link: {m.Link}");
        if (m.Data.Count > 0)
        {
            Log.Debug("data:");
            foreach (var (key, value) in m.Data) Log.Debug($"  {key}: {value}");
        }
    }

    /// <summary>Logs how a messaging task ended; true only when it completed.</summary>
    public bool LogTaskCompletion(Task task, string operation)
    {
        if (task.IsCanceled)
        {
            Log.Debug($"{operation} canceled.");
            return false;
        }
        if (task.IsFaulted)
        {
            Log.Debug($"{operation} encounted an error.");
            foreach (var inner in task.Exception!.Flatten().InnerExceptions)
            {
                string code = inner is MessagingException me ? me.ErrorCode.ToString() : "";
                Log.Debug($"Error.{code}: {inner}");
            }
            return false;
        }
        if (task.IsCompleted)
        {
            Log.Debug($"{operation} completed");
            return true;
        }
        return false;
    }
}
