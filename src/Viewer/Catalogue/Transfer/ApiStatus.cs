namespace VrViewer.Catalogue;

/// <summary>The status of a reply. A download has one of the first two; the rest come from the cloud service.</summary>
public static class ApiStatus
{
    public const string SUCCESS = "SUCCESS";
    public const string SERVER_ERROR = "SERVER_ERROR";
    public const string PHONE_INCORRECT = "PHONE_INCORRECT";
    public const string PHONE_NOT_CONFIRMED = "PHONE_NOT_CONFIRMED";
    public const string PHONE_CALL_TIMEOUT = "PHONE_CALL_TIMEOUT";
    public const string CODE_SEND_FAILED = "CODE_SEND_FAILED";
    public const string LOGIN_FAILED = "LOGIN_FAILED";
    public const string TOKEN_FAILED = "TOKEN_FAILED";
    public const string TOTP_CODE_REQUEST = "TOTP_CODE_REQUEST";
    public const string ACCESS_DENIED = "ACCESS_DENIED";
    public const string ALREADY_EXISTS = "ALREADY_EXISTS";
    public const string NOT_FOUND = "NOT_FOUND";
    public const string DISK_FULL = "DISK_FULL";
}
