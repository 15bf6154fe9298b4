namespace Trovalin.Backend.Stores;

// The answer to a request for a place to judge a password.
public enum SignInPlace
{
    Reserved,

    // Locked, or as many failures inside the window as the lock allows.
    Locked,

    // Every place is held by a judgement still under way: one may end in a success and free its place.
    Busy,
}
