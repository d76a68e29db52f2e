/*
 * Holds the two permission texts that user data records and updates use.
 */
namespace Platform.Backend.Wire;

public static class UserDataPermission
{
    public const string Private = "Private";
    public const string Public = "Public";
}
