namespace Mirukanea;

/// <summary>The MS-NRBF record types a list text holds, as the first byte of each record.</summary>
internal static class NrbfRecordType
{
    public const byte SerializedStreamHeader = 0;
    public const byte SystemClassWithMembersAndTypes = 4;
    public const byte BinaryObjectString = 6;
    public const byte MemberReference = 9;
    public const byte ObjectNull = 10;
    public const byte MessageEnd = 11;
    public const byte ObjectNullMultiple256 = 13;
    public const byte ObjectNullMultiple = 14;
    public const byte ArraySinglePrimitive = 15;
    public const byte ArraySingleString = 17;
}
