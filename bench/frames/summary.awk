# Summarises a --stats CSV over the frames presented between FROM and TO milliseconds after the
# first frame (TO < 0: to the end): median and 99th percentile (nearest rank) of update, draw and
# swap time, of the busy time (the three added up: the frame's cost without the wait for its slot)
# and of the time between presented frames, the largest allocation of a frame, and the
# bytes allocated a frame (the mean), the median vertices, triangles and draw calls; and how many different vertex counts the frames had
# (one alone means nothing moved: a fight that never started).
#   awk -F, -v FROM=1000 -v TO=-1 -f summary.awk stats.csv
function pct(arr, n, p,    k) {
  if (n == 0) return 0
  k = int((p / 100) * n + 0.999999); if (k < 1) k = 1; if (k > n) k = n
  return arr[k]
}
# Insertion sort into dst (plain awk has no sort; a run has a few hundred frames).
function sorted(src, n, dst,    i, j, x) {
  for (i = 1; i <= n; i++) {
    x = src[i] + 0
    for (j = i - 1; j >= 1 && dst[j] > x; j--) dst[j + 1] = dst[j]
    dst[j + 1] = x
  }
}
NR == 1 { for (i = 1; i <= NF; i++) col[$i] = i; next }
{
  t += $col["frame_ms"]
  if (t < FROM || (TO >= 0 && t > TO)) next
  n++
  upd[n] = $col["update_ms"]; drw[n] = $col["draw_ms"]; swp[n] = $col["swap_ms"]; frm[n] = $col["frame_ms"]
  bsy[n] = upd[n] + drw[n] + swp[n]
  ver[n] = $col["vertices"]; tri[n] = $col["triangles"]; dc[n] = $col["draw_calls"]
  if (!(ver[n] in seen)) { seen[ver[n]] = 1; distinct++ }
  if ($col["allocated_bytes"] > maxalloc) maxalloc = $col["allocated_bytes"]
  if ($col["allocated_bytes"] > 0) allocframes++
  allocsum += $col["allocated_bytes"]
}
END {
  sorted(upd, n, u); sorted(drw, n, d); sorted(swp, n, s); sorted(frm, n, f); sorted(bsy, n, b)
  sorted(ver, n, v); sorted(tri, n, tr); sorted(dc, n, c)
  printf "%d frames: frame median %.2f ms (%.1f fps), p99 %.2f ms; busy %.2f/%.2f, update %.2f/%.2f, draw %.2f/%.2f, swap %.2f/%.2f ms (median/p99); " \
    "vertices %d, triangles %d, draw calls %d (medians); frames allocating %d, largest %d bytes, %.0f bytes a frame; %d distinct vertex counts\n", \
    n, pct(f, n, 50), (pct(f, n, 50) > 0 ? 1000 / pct(f, n, 50) : 0), pct(f, n, 99), pct(b, n, 50), pct(b, n, 99), pct(u, n, 50), pct(u, n, 99), \
    pct(d, n, 50), pct(d, n, 99), pct(s, n, 50), pct(s, n, 99), pct(v, n, 50), pct(tr, n, 50), pct(c, n, 50), allocframes, maxalloc, (n ? allocsum / n : 0), distinct
}
