namespace Foldwise;

/// <summary>Languages of the localized text table; the name is the element name in the table's file.</summary>
public enum Language
{
    ko = 0,
    en = 1,
    ja = 2,
    zhs = 3,
    zht = 4,
    de = 5,
    it = 6,
    es = 7,
    fr = 8,
    id = 9,
    pt = 10,
    vi = 11,
    tr = 12,
    th = 13,
    ru = 14,
    hi = 15,
}
