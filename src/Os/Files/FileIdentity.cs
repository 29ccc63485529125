namespace Quintrel.Os;

/// <summary>A file as the system tells one from another: its device and its inode, whatever name reaches it.</summary>
internal readonly record struct FileIdentity(uint DeviceMajor, uint DeviceMinor, ulong Inode);
