/*
 * Defines the managed shapes of a chat reply and of an abuse report, with the enums that classify
 * them, and forwards the request callback to the native binding. The callback receives raw text;
 * nothing here parses it into a ClientResponse.
 */
namespace Grommet.Bridge;

/// <summary>The chat module. Nothing in the game uses it yet; every entry returns an int nobody reads.</summary>
public static unsafe partial class Chat
{
    /// <summary>
    /// Zero is UNDEFINED, so a new ClientResponse or ReportInfo has no channel kind until one is
    /// set.
    /// </summary>
    public enum ChannelType { UNDEFINED = 0, ROOM = 1, CHANNEL = 2 }

    /// <summary>There is no member 1.</summary>
    public enum ReportType { NONE = 0, INDECENT_LANGUAGE = 2, FLAMING = 3, SPAMING = 4, INAPPROPRIATE_NAME = 5 }

    /// <summary>
    /// MessageReceived is 0, the default: a ClientResponse whose type was not filled in reads as a
    /// received message.
    /// </summary>
    public enum ResponseType
    {
        MessageReceived = 0, MessageSent = 1, Motd = 2, Invite = 3, InviteFailed = 4, Report = 5, ReportFailed = 6,
        Muted = 7, Leave = 8, Join = 9, ChannelDisconnected = 10, MessageTooLong = 11, TooManyMessages = 12,
        InviteRequestFailed = 13, ReportRequestFailed = 14, JoinRequestFailed = 15, SendMessageRequestFailed = 16,
        ServiceUnavailable = 17, ConnectionError = 18, MessageFilter = 19, InitializeFailed = 20, InitializeSuccessfully = 21,
    }

    /// <summary>
    /// Texts start empty instead of null, so a field left out of a reply can be read without a null
    /// check.
    /// </summary>
    public sealed class ClientResponse
    {
        public ResponseType type;
        public string channelName = "";
        public string message = "";
        public string untranslatedMessage = "";
        public string time = "";
        public string messageId = "";
        public string nickname = "";
        public string credential = "";
        public string avatarLink = "";
        public string customFields = "";
        public string userCustomFields = "";
        public bool isModerator;
        public bool isCensored;
        public ChannelType channelType;
    }

    public sealed class ReportInfo
    {
        public string channelName = "";
        public string reportedNickname = "";
        public string reportedCredential = "";
        public string description = "";
        public ChannelType channelType;
        /// <summary>
        /// Held as a plain int, so a ReportType has to be cast on the way in, and a number without
        /// a member, such as 1, is accepted.
        /// </summary>
        public int reportType;
    }

    /// <summary><c>CallbackDelegate_ChatRequest</c>: responseStr.</summary>
    public static void RegisterChatRequestCallback(delegate* unmanaged[Cdecl]<byte*, void> callback) =>
        Xhb_RegisterChatRequestCallback(callback);
}
