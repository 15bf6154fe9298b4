# Sums up a soak's samples.csv:  awk -F, -v base=SECONDS -v total=SECONDS -f summary.awk samples.csv
# A level is the median of a minute's samples, so a scene change caught halfway (two scenes alive for a moment)
# reads as what it is, a moment, not as growth.
function median(list,    n, i, j, t, a) {
    n = split(list, a, " ")
    for (i = 1; i <= n; i++) for (j = i + 1; j <= n; j++) if (a[j] + 0 < a[i] + 0) { t = a[i]; a[i] = a[j]; a[j] = t }
    return n % 2 ? a[(n + 1) / 2] : (a[n / 2] + a[n / 2 + 1]) / 2
}
NR == 1 { for (i = 5; i <= NF; i++) part[i] = $i; next }
{ t = $1; r = $2; g = $3 }
t >= 60 && t < 120 { first = first " " r }
t >= base && t < base + 60 { atbase = atbase " " r; for (i = 5; i <= NF; i++) if ($i != "") pb[i] = pb[i] " " $i }
t >= total - 60 { last = last " " r; for (i = 5; i <= NF; i++) if ($i != "") pe[i] = pe[i] " " $i }
t >= base { n++; st += t; sr += r; stt += t * t; str += t * r; if (r > high) high = r }
END {
    if (atbase == "" || last == "") { print "the run was too short for a baseline"; exit 1 }
    m1 = median(first); mb = median(atbase); me = median(last)
    slope = n > 1 ? (n * str - st * sr) / (n * stt - st * st) * 60 : 0
    printf "games %d; RSS (median of a minute) %.1f MB in minute 2, %.1f MB in minute %d, %.1f MB in the last minute\n", g, m1, mb, base / 60 + 1, me
    printf "after minute %d: growth %+.1f MB (medians), trend %+.2f MB a minute (%+.1f MB over the rest of the run), highest sample %.1f MB\n", base / 60, me - mb, slope, slope * (total - base) / 60, high
    # Where the growth lies: the C heap, other anonymous memory, the collector's committed memory.
    for (i = 5; i in part; i++) if (pb[i] != "" && pe[i] != "") parts = parts sprintf("%s%s %+.1f MB", parts == "" ? "" : ", ", part[i], median(pe[i]) - median(pb[i]))
    if (parts != "") printf "of which (medians, same minutes): %s\n", parts
    if (me - mb <= 10) print "goal met: at most 10 MB of growth after the baseline"
    else { print "goal missed: more than 10 MB of growth after the baseline"; exit 3 }
}
