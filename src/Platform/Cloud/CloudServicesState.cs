/*
 * Names the start-up stages of CloudServices, whose EnsureInitialized accepts only Initialized.
 */
namespace Zelvo.Platform.Cloud;

public enum CloudServicesState
{
    Uninitialized = 0,
    Initializing = 1,
    Initialized = 2,
}
