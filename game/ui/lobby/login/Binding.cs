namespace Project.UI;

/// <summary>The kind of account of the last successful sign-in, saved as an int under "ACCOUNT_BINDING".</summary>
public enum Binding
{
    None = 0,
    Google = 1,
    FB = 2,
    Guest = 3,
    Apple = 4,
}
